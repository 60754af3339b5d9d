/*
 * Runs the traffic spawner with its worker thread switched on and checks how that thread ends,
 * starts again and shares the car tables with the main thread. Each test builds its scene through
 * Fixture and steps at least one frame, since nothing starts before the first Step. The worker
 * goes on between steps, so the tests wait on its public state with time-limited spins instead of
 * counting frames.
 */
using System.Diagnostics;
using System.Numerics;

namespace SirenCity.Game.Tests.Traffic;

public sealed class SpawnerWorkerTests
{
    [Fact]
    public void DisablingTheSpawner_EndsTheWorkerWithinATenthOfASecond_AndEnablingStartsAFreshOne()
    {
        using var traffic = Fixture(amount: 4);
        traffic.Step(30);
        var s = traffic.Spawner;
        Assert.True(s.isWorkerRunning);

        var clock = Stopwatch.StartNew();
        s.enabled = false;
        Assert.True(SpinWait.SpinUntil(() => !s.isWorkerRunning, 100), "the worker was still running 100 ms after the disable");
        Assert.InRange(clock.ElapsedMilliseconds, 0, 100);

        s.enabled = true;
        traffic.Step(2);
        Assert.True(s.isWorkerRunning);
        // Taken after the restart: more than three further steps must follow, so a worker that
        // reports itself running but is stuck still fails.
        var steps = s.workerSteps;
        Assert.True(SpinWait.SpinUntil(() => s.workerSteps > steps + 3, 1000));
    }

    [Fact]
    public void ClosingWhileAPlacementWaitsForTheMainThread_EndsTheWorker_AndGivesTheStretchBack()
    {
        using var traffic = Fixture(amount: 4, fastClock: true);
        traffic.Step();
        var s = traffic.Spawner;

        // The main thread stops stepping: the worker's next placement has nobody to run it.
        Assert.True(SpinWait.SpinUntil(() => s.isHandOverPending, 2000), "no placement was handed over");
        var clock = Stopwatch.StartNew();
        s.enabled = false;
        Assert.True(SpinWait.SpinUntil(() => !s.isWorkerRunning, 100));
        Assert.InRange(clock.ElapsedMilliseconds, 0, 100);

        Assert.All(s.trafficCars, ai => Assert.False(ai!.isSpawning));
        // Points reserved on the lanes must equal the points held by enabled cars. An abandoned
        // placement that kept its stretch would make the lane total the larger one.
        var held = traffic.Manager.lanes.Sum(l => l.reservedPoints);
        var placed = s.trafficCars.Where(ai => ai!.isEnabled).Sum(ai => ai!.heldPoints.Count);
        Assert.Equal(placed, held);
    }

    [Fact]
    public void TenThousandRecyclingFrames_WithTheWorkerRunning_KeepTheFarCountEqualToTheFarFlags()
    {
        using var traffic = Fixture(amount: 5, fastClock: true, farLane: true);
        traffic.Step();
        var s = traffic.Spawner;
        // A copy, so the loop compares each frame with the flags of the frame before and not with
        // the live table.
        var wasFar = (bool[])s.trafficCarsFarIndexes.Clone();
        var placements = 0;
        var parkings = 0;
        for (var frame = 0; frame < 10_000; frame++)
        {
            // Moves the spawner 2000 m every 40 frames: frames 0 to 39 at the origin, 40 to 79
            // beside the far lane. With maxDistance at 60, each jump leaves the cars out of range,
            // which forces parking and placing.
            if (frame % 40 == 0)
            {
                s.transform.position = frame / 40 % 2 == 0 ? Vector3.Zero : new Vector3(2000f, 0f, 0f);
            }

            // Let the worker run a few loops between frames, as it would in the time a real frame takes.
            var loops = s.workerSteps;
            // A pending hand-over also ends the wait, because the worker then needs the next Step
            // to get on. The result is ignored; 200 ms only caps the wait.
            SpinWait.SpinUntil(() => s.workerSteps > loops + 2 || s.isHandOverPending, 200);
            traffic.Step();
            Assert.Equal(traffic.FarFlags(), s.totalFarCars);
            Assert.InRange(s.carsInPlay, 0, 5);
            for (var i = 0; i < wasFar.Length; i++)
            {
                // A flag going from far to near counts as a placement, the reverse as a parking.
                placements += wasFar[i] && !s.trafficCarsFarIndexes[i] ? 1 : 0;
                parkings += !wasFar[i] && s.trafficCarsFarIndexes[i] ? 1 : 0;
                wasFar[i] = s.trafficCarsFarIndexes[i];
            }
        }

        Assert.Empty(traffic.Game.Errors.Select(e => e.Message).Take(3));
        Assert.Equal(0, traffic.Game.ExceptionCount);
        Assert.True(placements > 500, $"only {placements} cars were placed");
        Assert.True(parkings > 500, $"only {parkings} cars were parked");
    }

    private static TrafficFixture Fixture(int amount, bool fastClock = false, bool farLane = false)
    {
        long ticks = 0;
        return new TrafficFixture(
            m =>
            {
                TrafficFixture.Straight(m, new Vector3(20f, 0f, 0f), 30);
                if (farLane)
                {
                    TrafficFixture.Straight(m, new Vector3(2020f, 0f, 0f), 30);
                }

                TrafficFixture.Straight(m, new Vector3(0f, 0f, 5000f), 4);
            },
            s =>
            {
                // TrafficFixture sets this to true before it calls this delegate, so the worker
                // runs only because of this line.
                s.disableMultiThreading = false;
                s.amount = amount;
                s.totalAmountOfCars = amount * 2;
                s.maxDistance = 60f;
                s.offset = 50f;
                s.initialNotSpawningRadius = 0f;
                if (fastClock)
                {
                    // A worker clock that runs far ahead: every loop is due for a spawn attempt.
                    s.workerClock = () => Interlocked.Add(ref ticks, 1_000_000);
                    s.workerSleepScale = 0f;
                }
            });
    }
}
