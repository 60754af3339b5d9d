using System.Numerics;
using SirenCity.Packages.Traffic;

namespace SirenCity.Packages.Tests.Traffic;

/// <summary>The chase router on a two-way street whose ends turn round into each other.</summary>
public sealed class TrafficLaneRouterTests
{
    private static LaneWorld Street() => new(m =>
    {
        var east = m.AddLane(TrafficLaneKind.Road, 1, LaneWorld.Line(Vector3.Zero, new Vector3(200f, 0f, 0f)), 14f);
        var west = m.AddLane(TrafficLaneKind.Road, 1, LaneWorld.Line(new Vector3(200f, 0f, 4f), new Vector3(0f, 0f, 4f)), 14f);
        m.Connect(east.index, west.index);
        m.Connect(west.index, east.index);
    });

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)]
    public void ACarNearerTheLaneBack_SetsOffDownItsOwnLaneToAGoalAhead(float headingX, float headingZ)
    {
        using var world = Street();
        var router = new TrafficLaneRouter(world.Manager);

        // Three metres from the eastbound lane, one from the westbound one.
        var route = router.Route(new Vector3(50f, 0f, 3f), new Vector3(150f, 0f, 0f), heading: new Vector3(headingX, 0f, headingZ));

        Assert.NotNull(route);
        Assert.All(route, p => Assert.Equal(0f, p.Z));
        Assert.InRange(route[0].X, 45f, 55f);
        Assert.InRange(route[^1].X, 145f, 155f);
        Assert.Equal(route.OrderBy(p => p.X), route);
    }

    [Fact]
    public void ACarDrivingAwayFromAGoalJustBehind_TurnsRoundRatherThanGoRoundTheCity()
    {
        using var world = Street();
        var router = new TrafficLaneRouter(world.Manager);

        // Westbound, the goal 20 m behind: 320 m the way round against a turn in the street.
        var route = router.Route(new Vector3(150f, 0f, 4f), new Vector3(170f, 0f, 0f), arrival: 2f, heading: -Vector3.UnitX);

        Assert.NotNull(route);
        Assert.All(route, p => Assert.Equal(0f, p.Z));
        Assert.InRange(route[0].X, 145f, 155f);
        Assert.InRange(route[^1].X, 165f, 175f);
    }
}
