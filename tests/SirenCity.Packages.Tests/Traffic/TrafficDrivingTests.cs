/*
 * Drives simulated cars and a walker through small lane networks and checks that they stop for the
 * right reason and in the right place. Each test draws its lanes in a LaneWorld, places vehicles
 * by lane index and point index, then steps the headless game. A rule that must hold throughout is
 * sampled with Watch every 0.1 s, while an outcome is read once after Step. Positions are the
 * centres of the vehicles, so half of carDepth is added wherever the front bumper matters.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Traffic;

namespace SirenCity.Packages.Tests.Traffic;

public sealed class TrafficDrivingTests
{
    /// <summary>
    /// The standing car starts at point 20, which is x = 100, and the follower at x = 0. Both have
    /// to be driving cars, so the first is enabled and then paused rather than left without its AI.
    /// </summary>
    [Fact]
    public void ACarCatchingUpWithAStandingOne_StopsAGapBehindIt_AndFollowsWhenItDrivesOn()
    {
        using var world = new LaneWorld(m => m.AddLane(TrafficLaneKind.Road, 1, LaneWorld.Line(Vector3.Zero, new Vector3(300f, 0f, 0f)), 14f));
        var ahead = world.Place(0, 20, drive: false);
        ahead.EnableAI();
        ahead.Pause();
        var behind = world.Place(0, 0, maxSpeed: 14f);

        // Keeps the smallest gap seen over the whole 20 s, so a car that came too close and then
        // settled further back would still fail.
        var closest = float.MaxValue;
        world.Watch(20f, () => closest = Math.Min(closest, LaneWorld.Gap(behind, ahead)));
        Assert.True(behind.currentSpeed < 0.1f);
        Assert.InRange(closest, behind.gap * 0.5f, behind.gap + 6f);
        Assert.Equal(TrafficWaitReason.Queue, behind.waitReason);

        ahead.Unpause();
        world.Step(5f);
        Assert.True(behind.currentSpeed > 3f);
        Assert.True(LaneWorld.Gap(behind, ahead) > 0f);
    }

    [Fact]
    public void ARedLight_StopsTheCarBeforeTheIntersection_AndGreenLetsItThrough()
    {
        // Assigned inside the draw callback, which LaneWorld runs while it loads the scene in its
        // constructor, so it is set by the time the assertions use it.
        TrafficSignal signal = null!;
        using var world = new LaneWorld(m =>
        {
            var approach = m.AddLane(TrafficLaneKind.Road, 1, LaneWorld.Line(Vector3.Zero, new Vector3(60f, 0f, 0f)), 12f);
            // The junction lane starts exactly where the approach ends, at x = 60, which makes
            // that the line the car must not pass on red.
            var through = m.AddLane(TrafficLaneKind.Junction, 1, LaneWorld.Line(new Vector3(60f, 0f, 0f), new Vector3(70f, 0f, 0f), 2.5f), 10f, group: 0);
            var exit = m.AddLane(TrafficLaneKind.Road, 1, LaneWorld.Line(new Vector3(70f, 0f, 0f), new Vector3(200f, 0f, 0f)), 12f);
            m.Connect(approach.index, through.index);
            m.Connect(through.index, exit.index);
            signal = new GameObject("Light").AddComponent<TrafficSignal>(s =>
            {
                s.greenTime = 10f;
                s.amberTime = 2f;
                s.allRedTime = 1f;
                // The offset equals 10 s green plus 2 s amber plus 1 s all-red, so phase 0 begins
                // just after its own turn. It is still red at 9 s and green by 17 s, the two
                // moments checked below.
                s.cycleOffset = 13f; // phase 0 starts red
            });
            m.BindSignal(approach, signal, 0);
        });
        var car = world.Place(0, 2);

        world.Step(9f);
        Assert.Equal(TrafficSignalState.Red, signal.StateOf(0));
        Assert.True(car.currentSpeed < 0.1f);
        Assert.Equal(TrafficWaitReason.Signal, car.waitReason);
        // The front bumper must stand within the last 5 m before the junction, so stopping far too
        // early fails as well as overrunning.
        Assert.InRange(car.pose.Position.X + (car.carDepth * 0.5f), 55f, 60f);

        world.Step(8f);
        Assert.Equal(TrafficSignalState.Green, signal.StateOf(0));
        Assert.True(car.pose.Position.X > 70f, $"the car is at {car.pose.Position.X}");
    }

    /// <summary>
    /// The crossing runs from z = -6 to z = 6 in 2 m steps, giving seven points, and point 3 lies
    /// at z = 0 on the car's path. Its mask holds only the pedestrian bit, while the road uses bit
    /// 0.
    /// </summary>
    [Fact]
    public void ACar_GivesWayToSomeoneOnACrossing()
    {
        using var world = new LaneWorld(m =>
        {
            m.AddLane(TrafficLaneKind.Road, 1, LaneWorld.Line(Vector3.Zero, new Vector3(120f, 0f, 0f)), 12f);
            m.AddLane(TrafficLaneKind.Crossing, 1 << TrafficVehicleType.Pedestrian, LaneWorld.Line(new Vector3(60f, 0f, -6f), new Vector3(60f, 0f, 6f), 2f), 1.5f);
        });
        var road = world.Manager.lanes[0];
        var crossing = world.Manager.lanes[1];
        // Nothing in the draw callback links the two lanes. The road learns of the crossing by
        // itself, with the distance measured along the road from its start.
        Assert.Single(road.crossings);
        Assert.Equal(60f, road.crossings[0].CrossDistance, 0.1f);

        // Someone stands on the stripes: the car stops short of them.
        Assert.True(crossing.points[3].TryReserve(999));
        var car = world.Place(0, 0);
        world.Step(15f);
        Assert.True(car.currentSpeed < 0.1f);
        Assert.Equal(TrafficWaitReason.Crossing, car.waitReason);
        Assert.InRange(car.pose.Position.X + (car.carDepth * 0.5f), 50f, 58f);

        // Giving the point back is all it takes for the car to move off. The release must name the
        // same id that reserved it.
        crossing.points[3].Release(999);
        world.Step(3f);
        Assert.True(car.currentSpeed > 2f);
    }

    /// <summary>
    /// The car starts at x = 40, 20 m before the crossing, and the walker at z = -6. Walking the
    /// full 12 m at 1.5 m/s takes at least 8 s, so 18 s leaves room for the wait.
    /// </summary>
    [Fact]
    public void AWalkerAtTheKerb_WaitsForAComingCarToPass()
    {
        using var second = new LaneWorld(m =>
        {
            m.AddLane(TrafficLaneKind.Road, 1, LaneWorld.Line(Vector3.Zero, new Vector3(120f, 0f, 0f)), 12f);
            m.AddLane(TrafficLaneKind.Crossing, 1 << TrafficVehicleType.Pedestrian, LaneWorld.Line(new Vector3(60f, 0f, -6f), new Vector3(60f, 0f, 6f), 2f), 1.5f);
        });
        var coming = second.Place(0, 8, maxSpeed: 8f);
        var walker = second.Place(1, 0, maxSpeed: 1.5f, type: TrafficVehicleType.Pedestrian);
        var onRoadWhileCarNear = false;
        second.Watch(18f, () =>
        {
            var carX = coming.pose.Position.X;
            var walkerZ = walker.pose.Position.Z;
            // True while the walker is within 2 m of the lane's centre and the car within 3 m of
            // the crossing. At 8 m/s the car covers 0.8 m between samples, so it cannot jump over
            // this 6 m window unseen.
            if (MathF.Abs(walkerZ) < 2f && MathF.Abs(carX - 60f) < 3f)
            {
                onRoadWhileCarNear = true;
            }
        });
        Assert.False(onRoadWhileCarNear);
        // Without this check, a walker who never left the kerb would pass the test too.
        Assert.True(walker.pose.Position.Z > 2f, "the walker crossed once the car had passed");
    }

    /// <summary>
    /// Both cars start 45 m before the box with the same settings, so they reach it at about the
    /// same time and one has to yield.
    /// </summary>
    [Fact]
    public void TwoCarsOnCrossingWaysThroughAnIntersection_AreNeverInsideTogether()
    {
        using var world = new LaneWorld(m =>
        {
            // West to east and south to north through a box from (50, 50) to (60, 60).
            var we = m.AddLane(TrafficLaneKind.Road, 1, LaneWorld.Line(new Vector3(0f, 0f, 55f), new Vector3(50f, 0f, 55f)), 12f);
            var weIn = m.AddLane(TrafficLaneKind.Junction, 1, LaneWorld.Line(new Vector3(50f, 0f, 55f), new Vector3(60f, 0f, 55f), 2.5f), 10f, group: 0);
            var weOut = m.AddLane(TrafficLaneKind.Road, 1, LaneWorld.Line(new Vector3(60f, 0f, 55f), new Vector3(160f, 0f, 55f)), 12f);
            var sn = m.AddLane(TrafficLaneKind.Road, 1, LaneWorld.Line(new Vector3(55f, 0f, 0f), new Vector3(55f, 0f, 50f)), 12f);
            var snIn = m.AddLane(TrafficLaneKind.Junction, 1, LaneWorld.Line(new Vector3(55f, 0f, 50f), new Vector3(55f, 0f, 60f), 2.5f), 10f, group: 0);
            var snOut = m.AddLane(TrafficLaneKind.Road, 1, LaneWorld.Line(new Vector3(55f, 0f, 60f), new Vector3(55f, 0f, 160f)), 12f);
            m.Connect(we.index, weIn.index);
            m.Connect(weIn.index, weOut.index);
            m.Connect(sn.index, snIn.index);
            m.Connect(snIn.index, snOut.index);
        });
        // Lanes are numbered in the order they are added, so 1 is the west-east way through and 4
        // the south-north one. They cross at (55, 55), and the manager must have found that
        // conflict itself.
        Assert.Contains(4, world.Manager.lanes[1].conflicts);
        var a = world.Place(0, 1);
        var b = world.Place(3, 1);
        var together = false;
        world.Watch(15f, () =>
        {
            together |= InBox(a) && InBox(b);
        });

        Assert.False(together);
        Assert.True(a.pose.Position.X > 70f && b.pose.Position.Z > 70f, "both got through");
    }

    [Fact]
    public void ThePlayerStandingOnTheLane_StopsTheCarShortOfThem()
    {
        using var world = new LaneWorld(m => m.AddLane(TrafficLaneKind.Road, 1, LaneWorld.Line(Vector3.Zero, new Vector3(200f, 0f, 0f)), 14f));
        // Half a metre to the side of the lane's centre line, so the car has to react to something
        // that is not exactly on its path.
        world.Manager.obstacles.Set(TrafficObstacles.PlayerSlot, new Vector3(80f, 0f, 0.5f), 0.7f);
        var car = world.Place(0, 0);

        world.Step(15f);

        Assert.True(car.currentSpeed < 0.1f);
        Assert.Equal(TrafficWaitReason.Obstacle, car.waitReason);
        var front = car.pose.Position.X + (car.carDepth * 0.5f);
        // The upper bound is the near edge of the obstacle, 79.3, and the lower one rejects a stop
        // more than 10 m short of its centre.
        Assert.InRange(front, 70f, 80f - 0.7f);
    }

    /// <summary>
    /// Widens the box by half a car length on each side, so a car counts as inside from the moment
    /// its nose enters until its tail has left.
    /// </summary>
    private static bool InBox(TrafficAI car)
    {
        var p = car.pose.Position;
        var half = car.carDepth * 0.5f;
        return p.X > 50f - half && p.X < 60f + half && p.Z > 50f - half && p.Z < 60f + half;
    }
}
