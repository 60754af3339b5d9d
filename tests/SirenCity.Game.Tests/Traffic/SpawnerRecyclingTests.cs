/*
 * Tests how the spawner moves cars between play and parking as they leave or enter the ring around
 * it. The ring is set by maxDistance and offset; scans collect lane points inside it into
 * pointsIndex, and the far check parks cars that are too distant. Several tests set amount to 0 to
 * keep the spawner from placing cars, then write its arrays and cursors and call one stage by
 * hand. Others run hundreds of steps and check the settled counts.
 */
using System.Numerics;
using SirenCity.Game.Traffic;

namespace SirenCity.Game.Tests.Traffic;

public sealed class SpawnerRecyclingTests
{
    /// <summary>
    /// The outer edge is radius + offset and the inner one radius - offset, but not below 0. For
    /// 100 and 140 the inner edge is 0; squaring the raw -40 would give 1600 and shut out the
    /// points nearest the centre.
    /// </summary>
    [Theory]
    [InlineData(150f, 140f, 290f * 290f, 10f * 10f)]
    [InlineData(100f, 140f, 240f * 240f, 0f)]
    [InlineData(50f, 50f, 100f * 100f, 0f)]
    public void TheRingsSquaredRadii_PutTheInnerEdgeAtTheCentre_WhenTheOffsetIsWiderThanTheRadius(float radius, float width, float outer, float inner)
    {
        // No lanes or cars are needed, as only the two setters and the squares they keep up to
        // date are read.
        using var traffic = new TrafficFixture(_ => { }, s => s.cars = []);
        traffic.Spawner.MaxDistance = radius;
        traffic.Spawner.Offset = width;

        Assert.Equal(outer, traffic.Spawner.maxDistanceSQRMax, 1f);
        Assert.Equal(inner, traffic.Spawner.maxDistanceSQRMin, 1f);
    }

    [Fact]
    public void TheFarCheck_KeepsAnActiveCarAtTheFarBoundary_ParksOneBeyondIt_AndAnyInactiveOneUnlessHeldForATrigger()
    {
        using var traffic = new TrafficFixture(
            m => TrafficFixture.Straight(m, Vector3.Zero, 8),
            s =>
            {
                s.maxDistance = 3f;
                s.offset = 2f;
                s.totalAmountOfCars = 4;
                // Nothing is spawned on its own, so the four cars change state only through the
                // calls below.
                s.amount = 0;
            });
        traffic.Step();
        var s = traffic.Spawner;
        var cars = s.trafficCars.Select(c => c!).ToArray();
        foreach (var car in cars)
        {
            car.gameObject.SetActive(true);
        }

        // All four near and active: the check brings them into play.
        Array.Fill(s.trafficCarsPositions, Vector3.UnitX);
        // The check measures trafficCarsPositions, not the transforms, so filling that array is
        // enough to place the cars.
        s.CheckFarCarsSingleThread();
        Assert.Equal(0, s.totalFarCars);

        // 1.2 × 5² = 30: exactly on the boundary, just beyond it, inactive nearby, inactive but held.
        cars[2].gameObject.SetActive(false);
        cars[3].gameObject.SetActive(false);
        cars[3].reservedForEventTrigger = true;
        s.trafficCarsPositions[0] = new Vector3(MathF.Sqrt(30f), 0f, 0f);
        // 5.6² = 31.36, just over the limit of 30.
        s.trafficCarsPositions[1] = new Vector3(5.6f, 0f, 0f);
        s.trafficCarsPositions[2] = new Vector3(1f, 0f, 0f);
        s.trafficCarsPositions[3] = new Vector3(1f, 0f, 0f);
        // The check resumes from a stored cursor, so cursor and timer are put back to make the
        // second pass start at the first car again.
        s.currentFarCar = 0;
        s.time = 0;
        s.CheckFarCarsSingleThread();

        // By slot: on the boundary stays, beyond it is parked, inactive is parked although near,
        // inactive but held for a trigger stays.
        Assert.Equal([false, true, true, false], s.trafficCarsFarIndexes);
        Assert.Equal(2, s.totalFarCars);
        Assert.False(cars[1].gameObject.activeSelf);
        Assert.Equal(s.unusedCarsPosition, cars[1].transform.position);
    }

    [Fact]
    public void RingPointsExactlyOnEitherEdge_AreNeverCollected_ButPassTheSpawnAttempt()
    {
        // Points 5 m apart from the spawner at the origin: the inner edge is 5 m (d² 25), the outer 15 m (d² 225).
        using var traffic = new TrafficFixture(
            m => TrafficFixture.Straight(m, Vector3.Zero, 12),
            s =>
            {
                s.maxDistance = 10f;
                s.offset = 5f;
                s.amount = 0;
                s.totalAmountOfCars = 1;
            });
        traffic.Step();
        var s = traffic.Spawner;
        s.CheckNearLanes();
        // Unfilled entries read as lane 0, point 0, so point 0 is dropped as indistinguishable
        // from them. Points 1, 2 and 3 have d² 25, 100 and 225, and only the middle one lies
        // strictly inside the ring.
        var collected = s.pointsIndex.Where(p => p.lane == 0).Select(p => p.point).Where(p => p != 0).Distinct().Order().ToArray();
        Assert.Equal([2], collected);

        foreach (var edge in new[] { 1, 3 })
        {
            // Every entry is given the edge point, so whichever one the attempt draws, the edge is
            // what gets tested.
            for (var i = 0; i < s.pointsIndex.Length; i++)
            {
                s.pointsIndex[i] = new MTSTrafficSpawner.PointsIndex { lane = 0, point = edge };
            }

            // This test includes both edges where the scan excludes them, so a change to one
            // comparison must not be copied to the other unthinkingly.
            Assert.True(s.TryGetValidLaneAndPointIndexes(out _, out var point));
            Assert.Equal(edge, point);
        }
    }

    [Fact]
    public void ThreeFreePointsAhead_AreNeededByTheWorkersScanOnly()
    {
        using var traffic = new TrafficFixture(
            m => TrafficFixture.Straight(m, Vector3.Zero, 12),
            s =>
            {
                s.maxDistance = 30f;
                // The ring runs from 1 m to 59 m and takes in every point but the first, so
                // distance plays no part in what is left out.
                s.offset = 29f;
                s.amount = 0;
                s.totalAmountOfCars = 1;
            });
        traffic.Step();
        var s = traffic.Spawner;
        var lane = traffic.Manager.lanes[0];
        // With point 6 taken, points 3 and 5 lack three free points ahead. Point 2 needs only 3, 4
        // and 5, and point 7 lies past the obstacle.
        Assert.True(lane.points[6].TryReserve(999));
        // Removes what earlier scans left, which would otherwise show up as collected.
        Array.Fill(s.pointsIndex, default);

        s.CheckNearLanes();
        var worker = s.pointsIndex.Select(p => p.point).ToHashSet();
        Assert.DoesNotContain(3, worker);
        Assert.DoesNotContain(5, worker);
        Assert.Contains(2, worker);
        Assert.Contains(7, worker);

        // This scan is an enumerator that works in portions, so it is moved on by hand, twelve
        // times.
        var single = s.CheckNearLanesSingleThread();
        for (var i = 0; i < 12; i++)
        {
            single.MoveNext();
        }

        // The array was not cleared in between, so it may still hold the first scan's points. 3
        // and 5 were missing then and must come from this one; 6, being reserved itself, is
        // refused by both.
        var all = s.pointsIndex.Select(p => p.point).ToHashSet();
        Assert.Contains(3, all);
        Assert.Contains(5, all);
        Assert.DoesNotContain(6, all);
    }

    [Fact]
    public void WithAnAmountOfZero_NothingIsEverSpawned()
    {
        // The lane starts 20 m out and crosses the ring of 10 m to 110 m, so there are places to
        // spawn and only the amount of 0 prevents it.
        using var traffic = new TrafficFixture(
            m => TrafficFixture.Straight(m, new Vector3(20f, 0f, 0f), 60),
            s =>
            {
                s.amount = 0;
                s.totalAmountOfCars = 6;
                s.maxDistance = 60f;
                s.offset = 50f;
            });
        traffic.Step(300);

        Assert.Equal(0, traffic.Spawner.carsInPlay);
        Assert.Equal(6, traffic.Spawner.totalFarCars);
    }

    [Fact]
    public void OnceTheAmountIsInPlay_NoFarCarIsAdded()
    {
        using var traffic = new TrafficFixture(
            m => TrafficFixture.Straight(m, new Vector3(20f, 0f, 0f), 80),
            s =>
            {
                s.amount = 3;
                s.totalAmountOfCars = 8;
                s.maxDistance = 60f;
                s.offset = 50f;
                s.initialNotSpawningRadius = 0f;
            });
        traffic.Step(600);

        var s = traffic.Spawner;
        Assert.Equal(3, s.carsInPlay);
        // Five cars are still parked, yet -1 is returned: the amount is checked, not just whether
        // a car is left.
        Assert.Equal(-1, s.TryGetCarIndexAvailableToSpawn(traffic.Manager.lanes[0]));
        Assert.Equal(traffic.FarFlags(), s.totalFarCars);
    }

    /// <summary>
    /// The amount is held between 0 and the 8 cars that exist: -5 becomes 0 and 500 becomes 8.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(3, 3)]
    [InlineData(500, 8)]
    public void UpdateCarAmountInstantly_ClampsTheAmount_AndSwitchesOffCarsBeyondIt(int asked, int expected)
    {
        using var traffic = new TrafficFixture(
            m => TrafficFixture.Straight(m, new Vector3(20f, 0f, 0f), 80),
            s =>
            {
                s.amount = 6;
                s.totalAmountOfCars = 8;
                s.maxDistance = 60f;
                s.offset = 50f;
                s.initialNotSpawningRadius = 0f;
            });
        traffic.Step(400);
        var s = traffic.Spawner;
        Assert.Equal(6, s.carsInPlay);

        s.UpdateCarAmountInstantly(asked);

        Assert.Equal(expected, s.amount);
        // Lowering takes effect at once, but raising does not add cars by itself: asked for 500,
        // the amount is 8 while the same 6 stay enabled.
        Assert.Equal(Math.Min(6, expected), s.trafficCars.Count(c => c!.isEnabled));
    }

    [Fact]
    public void EmptiedSlots_AreSkippedEverywhere_AndDoNotCountAsInPlay()
    {
        using var traffic = new TrafficFixture(
            m => TrafficFixture.Straight(m, new Vector3(20f, 0f, 0f), 80),
            s =>
            {
                s.amount = 3;
                s.totalAmountOfCars = 8;
                s.maxDistance = 60f;
                s.offset = 50f;
                s.initialNotSpawningRadius = 0f;
            });
        traffic.Step(400);
        var s = traffic.Spawner;

        // The player takes every car in play, one after the other, as a hijacker would.
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < s.trafficCars.Length; i++)
            {
                if (s.trafficCars[i] is { isEnabled: true } taken)
                {
                    // The AI is switched off before its slot is emptied, since the spawner no
                    // longer reaches the car afterwards.
                    taken.DisableAI(false, false);
                    s.trafficCars[i] = null;
                }
            }

            traffic.Step(400);
        }

        Assert.Equal(6, s.emptySlots);
        // Both remaining cars are out and none is parked: 6 empty + 2 in play + 0 far = 8 slots.
        Assert.Equal(2, s.carsInPlay);
        Assert.Equal(0, s.totalFarCars);
        // From here each call goes over the car slots, most of them now null, and none may throw.
        s.UpdateCarAmountInstantly(1);
        s.DisableAllCars();
        s.EnableCars();
        s.ThreadFixedUpdate();
        s.currentFarCar = 0;
        s.time = 0;
        s.CheckFarCarsSingleThread();
        Assert.Equal(0, traffic.Game.ExceptionCount);
    }

    [Fact]
    public void EmptySlots_EatTheFarChecksBudget()
    {
        using var traffic = new TrafficFixture(
            m => TrafficFixture.Straight(m, Vector3.Zero, 8),
            s =>
            {
                s.amount = 0;
                s.totalAmountOfCars = 10;
                s.carsCheckedPerFrame = 3;
            });
        traffic.Step();
        var s = traffic.Spawner;
        // The empty slots are the first two, right where the check begins.
        s.trafficCars[0] = null;
        s.trafficCars[1] = null;
        s.currentFarCar = 0;
        s.time = 0;

        s.CheckFarCarsSingleThread();

        // Two empty slots and two cars use up the budget of 3 + 1.
        Assert.Equal(4, s.currentFarCar);
    }
}
