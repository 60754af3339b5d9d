/*
 * Checks the lane graph of every layout named by CityCases, from the geometry of single lanes up
 * to whole networks. Each theory takes its city by name and only reads it. The first test covers
 * lane points, the second covers the joints where a road lane meets a junction lane and a junction
 * lane meets the next road lane. The last two follow the Next links with Reach, once each for
 * cars, bikes and pedestrians, to show that the links form connected networks.
 */
using System.Numerics;
using SirenCity.Content.City;

namespace SirenCity.Content.Tests.City;

public sealed class CityLaneTests
{
    private const float Tolerance = 0.05f;

    [Theory]
    [MemberData(nameof(CityCases.Names), MemberType = typeof(CityCases))]
    public void DrivingLanes_LieOnTheRoad_WithPointsEveryFewMetresFacingTheWayOfTravel(string name)
    {
        var city = CityCases.Get(name);
        var spacing = city.Settings.LanePointSpacing;
        foreach (var lane in city.Lanes.Where(l => l.Kind is LaneKind.Road or LaneKind.Junction))
        {
            // The kind decides which index is followed: road lanes are held to the bounds of their
            // segment, junction lanes to those of their intersection.
            var area = lane.Kind == LaneKind.Road ? city.Segments[lane.Segment].Bounds : city.Intersections[lane.Intersection].Bounds;
            Assert.True(lane.Points.Count >= 2);
            Assert.True(lane.Allows(VehicleTypes.Car));
            Assert.False(lane.Allows(VehicleTypes.Pedestrian));
            for (var i = 0; i < lane.Points.Count; i++)
            {
                var p = lane.Points[i];
                Assert.True(area.Contains(p.Position, Tolerance), $"lane {lane.Index} point {i} {p.Position} is off {area}");
                Assert.Equal(CityLayout.RoadHeight, p.Position.Y);
                Assert.InRange(p.Direction.Length(), 0.999f, 1.001f);
                if (i > 0)
                {
                    var step = p.Position - lane.Points[i - 1].Position;
                    // The lower limit rules out doubled points, which would also leave the
                    // Normalize below without a direction. The upper limit lets the spacing
                    // stretch by up to 30 percent.
                    Assert.InRange(step.Length(), 0.5f, spacing * 1.3f);
                    // A dot product of 0.7 is an angle of about 45 degrees, so points on a curved
                    // junction lane pass while a reversed direction gives a negative value and
                    // fails.
                    Assert.True(Vector3.Dot(Vector3.Normalize(step), p.Direction) > 0.7f, $"lane {lane.Index} point {i} faces against its travel");
                }
            }
        }

        // Keep right: every road lane runs on the right-hand half of its road.
        foreach (var lane in city.Lanes.Where(l => l.Kind == LaneKind.Road))
        {
            var seg = city.Segments[lane.Segment];
            var mid = lane.Points[lane.Points.Count / 2];
            var centre = seg.Bounds.Center();
            // Projects the offset from the road's centre onto the right-hand vector of travel, so
            // the sign alone tells the side, whichever way the lane runs.
            var side = Vector3.Dot(mid.Position - centre, CityMath.RightOf(mid.Direction));
            Assert.True(side > 0f, $"lane {lane.Index} drives on the left");
        }
    }

    [Theory]
    [MemberData(nameof(CityCases.Names), MemberType = typeof(CityCases))]
    public void Connections_JoinLaneEndsInsideTheirIntersection_AndTurnTheWayTheySay(string name)
    {
        var city = CityCases.Get(name);
        Assert.NotEmpty(city.Connections);
        foreach (var c in city.Connections)
        {
            var from = city.Lanes[c.FromLane];
            var via = city.Lanes[c.ViaLane];
            var to = city.Lanes[c.ToLane];
            Assert.Equal((LaneKind.Road, LaneKind.Junction, LaneKind.Road), (from.Kind, via.Kind, to.Kind));
            Assert.Equal(c.Intersection, via.Intersection);
            Assert.True(Vector3.Distance(from.Points[^1].Position, via.Points[0].Position) < 0.01f);
            Assert.True(Vector3.Distance(via.Points[^1].Position, to.Points[0].Position) < 0.01f);
            Assert.True(city.Intersections[c.Intersection].Bounds.Contains(via.Points[0].Position, Tolerance));
            Assert.Contains(c.ViaLane, from.Next);
            Assert.Equal([c.ToLane], via.Next);
            // The junction lane carries just the vehicle types that both road lanes accept, so a
            // type barred from either end cannot enter the turn.
            Assert.Equal(via.Allowed, from.Allowed & to.Allowed);

            // Turning right means the heading grows by 90 degrees (left-handed, y up).
            var turn = ((to.Points[0].Heading - from.Points[^1].Heading) + 540f) % 360f - 180f;
            var expected = c.Turn switch { TurnDirection.Right => 90f, TurnDirection.Left => -90f, _ => 0f };
            Assert.True(MathF.Abs(turn - expected) < 1f, $"connection {c} turns {turn}");
        }

        // Two-lane roads: the inner lane turns left, the kerb lane turns right.
        foreach (var c in city.Connections.Where(c => city.Roads[city.Segments[city.Lanes[c.FromLane].Segment].Road].LanesPerDirection == 2))
        {
            // Lane number 0 is the inner lane and 1 the kerb lane. Going straight on is accepted
            // from both.
            var number = city.Lanes[c.FromLane].LaneNumber;
            Assert.False(c.Turn == TurnDirection.Right && number == 0, $"inner lane turns right at {c.Intersection}");
            Assert.False(c.Turn == TurnDirection.Left && number == 1, $"kerb lane turns left at {c.Intersection}");
        }
    }

    [Theory]
    [MemberData(nameof(CityCases.Names), MemberType = typeof(CityCases))]
    public void EveryDrivingLane_LeadsOn_AndEveryOneCanBeReachedFromAnyOther(string name)
    {
        var city = CityCases.Get(name);
        var driving = city.Lanes.Where(l => l.Kind is LaneKind.Road or LaneKind.Junction).ToList();
        Assert.All(driving, l => Assert.NotEmpty(l.Next));
        // The search result is filtered to driving lanes before counting, so lanes of another kind
        // cannot make up for a road or junction lane that was missed.
        Assert.Equal(driving.Count, Reach(city, driving[0].Index, VehicleTypes.Car).Count(l => city.Lanes[l].Kind is LaneKind.Road or LaneKind.Junction));

        var biking = driving.Where(l => l.Allows(VehicleTypes.Bike)).ToList();
        Assert.NotEmpty(biking);
        // Some driving lane must bar bikes, otherwise the bike search would walk the same graph as
        // the car search and prove nothing new.
        Assert.Contains(driving, l => !l.Allows(VehicleTypes.Bike));
        Assert.Equal(biking.Count, Reach(city, biking[0].Index, VehicleTypes.Bike).Count);
    }

    [Theory]
    [MemberData(nameof(CityCases.Names), MemberType = typeof(CityCases))]
    public void Footpaths_FollowSidewalksAndCrossings_AndJoinUpIntoOneNetwork(string name)
    {
        var city = CityCases.Get(name);
        var grid = new WalkGrid(city);
        var footpaths = city.Lanes.Where(l => l.Kind is LaneKind.Sidewalk or LaneKind.Crossing).ToList();
        Assert.NotEmpty(footpaths);
        foreach (var lane in footpaths)
        {
            Assert.Equal(VehicleTypes.Pedestrian, lane.Allowed);
            foreach (var p in lane.Points)
            {
                var area = grid.AreaAt(p.Position);
                // Blocked ground and points outside the city read as area 0, so they fail here
                // just as road does.
                Assert.True(area is CityAreas.Walkway or CityAreas.Crossing, $"footpath {lane.Index} crosses area {area} at {p.Position}");
            }
        }

        Assert.Equal(footpaths.Count, Reach(city, footpaths[0].Index, VehicleTypes.Pedestrian).Count);
    }

    /// <summary>
    /// Breadth-first search along Next, entering only lanes that allow the type. The start lane is
    /// counted without that test, so callers pass one that already allows it.
    /// </summary>
    private static HashSet<int> Reach(CityLayout city, int start, VehicleTypes type)
    {
        var seen = new HashSet<int> { start };
        var queue = new Queue<int>([start]);
        while (queue.Count > 0)
        {
            foreach (var next in city.Lanes[queue.Dequeue()].Next)
            {
                // Allows is asked first, so a barred lane is never recorded as seen. Add returns
                // false for a known lane, which queues each lane once and ends the search on
                // loops.
                if (city.Lanes[next].Allows(type) && seen.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }

        return seen;
    }
}
