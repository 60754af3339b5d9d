/*
 * Checks how a stretch of lane points is claimed for a vehicle id and given back. Each test draws
 * one straight lane in a LaneWorld and works on its points directly, with no car placed. Reserving
 * is all or nothing: a refusal leaves the output list empty and the lane's count of held points as
 * it was.
 */
using System.Numerics;
using SirenCity.Packages.Traffic;

namespace SirenCity.Packages.Tests.Traffic;

public sealed class LaneReservationTests
{
    public static TheoryData<string, int, float, bool> Cases => new()
    {
        { "free stretch", 2, 9f, true },
        { "from the last point", 9, 1f, false },
        { "runs off the end", 7, 20f, false },
        { "over a held point", 3, 12f, false },
        { "on a blocked lane", 2, 5f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AReservation_TakesTheWholeStretch_OrNothing(string situation, int start, float distance, bool succeeds)
    {
        // 45 m at the default 5 m spacing gives ten points, 0 to 9.
        using var world = new LaneWorld(m => m.AddLane(TrafficLaneKind.Road, 1, LaneWorld.Line(Vector3.Zero, new Vector3(45f, 0f, 0f)), 12f));
        var lane = world.Manager.lanes[0];
        // Id 99 holds point 5, so a claim from 3 over 12 m fails there, while 9 m from 2 ends at
        // point 4.
        Assert.True(lane.points[5].TryReserve(99));
        lane.isRoadBlocked = situation == "on a blocked lane";

        var reserved = new List<TrafficPoint>();
        var ok = lane.TryReserve(start, distance, 7, reserved);

        Assert.Equal(succeeds, ok);
        if (succeeds)
        {
            Assert.Equal([2, 3, 4], reserved.Select(p => p.index));
            Assert.All(reserved, p => Assert.Equal(7, p.reservationId));
            // Four of the ten points are now held, 2 to 4 plus 5, which reads as 40 percent.
            Assert.Equal(40f, lane.totalOccupation);
        }
        else
        {
            Assert.Empty(reserved);
            Assert.Equal(1, lane.reservedPoints);
        }
    }

    [Fact]
    public void APointHeldByOneCar_CannotBeTakenOrFreedByAnother()
    {
        using var world = new LaneWorld(m => m.AddLane(TrafficLaneKind.Road, 1, LaneWorld.Line(Vector3.Zero, new Vector3(20f, 0f, 0f)), 12f));
        var point = world.Manager.lanes[0].points[1];
        Assert.True(point.TryReserve(3));
        Assert.True(point.TryReserve(3));
        Assert.False(point.TryReserve(4));
        point.Release(4);
        Assert.Equal(3, point.reservationId);
        point.Release(3);
        Assert.True(point.isFree);
        Assert.Equal(0, point.lane.reservedPoints);
    }
}
