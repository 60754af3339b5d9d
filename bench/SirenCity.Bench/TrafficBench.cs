using System.Diagnostics;
using SirenCity.Content.City;
using SirenCity.Content.Scenes;
using SirenCity.Engine;
using SirenCity.Game.Traffic;

namespace SirenCity.Bench;

/// <summary>
/// Traffic at 50, 200 and 1,000 cars on a 24×24-block city (and 50 on the game's own): the
/// main thread's cost a frame (the traffic scene's frame minus the same scene without cars),
/// the worker's busy time per AI step pass, and what a frame allocates. Each figure is the
/// quietest of five blocks of 1,000 frames, since other work on the machine only ever adds time.
/// </summary>
public sealed class TrafficBench : IBenchmark
{
    public string Name => "traffic";

    public string Description => "traffic at 50, 200 and 1,000 cars: main-thread cost a frame, worker step cost, bytes a frame";

    public void Run(TextWriter output)
    {
        var big = CityGenerator.Generate(11, new CitySettings { BlocksX = 24, BlocksZ = 24, ParkCount = 12, PlazaCount = 6, AvenuesPerAxis = 5 });
        var own = CityGenerator.Generate(GameplayScenes.CitySeed, CitySettings.Default);
        double? fifty = null;
        foreach (var cars in new[] { 50, 200, 1000 })
        {
            var (times, parked, worker) = Measure(big, cars);
            var cost = Math.Max(0, times.Median - parked.Median);
            fifty ??= cost;
            output.WriteLine($"{Name}: {cars,4} cars on 24x24: main thread {cost:F4} ms a frame, {cost * 1000 / cars:F2} us a car, x{cost / Math.Max(1e-6, fifty.Value):F1} the cost of 50 (with traffic {times}; all parked {parked}), worker {worker}");
        }

        var (own50, ownParked, ownWorker) = Measure(own, 50);
        output.WriteLine($"{Name}:   50 cars on the game's city: main thread {Math.Max(0, own50.Median - ownParked.Median):F4} ms a frame (with traffic {own50}; all parked {ownParked}), worker {ownWorker}");
    }

    /// <summary>The machine is shared: the quietest of five blocks of 1,000 frames is the scene's own cost.</summary>
    private static FrameTimes Quietest(GameHost host)
    {
        var best = BenchScene.MeasureFrames(host, 1000);
        for (var block = 0; block < 4; block++)
        {
            var next = BenchScene.MeasureFrames(host, 1000);
            if (next.Median < best.Median)
            {
                best = next;
            }
        }

        return best;
    }

    /// <summary>The scene with its cars in play, then the same scene with every car parked: the difference is what the cars cost the main thread.</summary>
    private static (FrameTimes Traffic, FrameTimes Parked, string Worker) Measure(CityLayout layout, int cars)
    {
        FrameTimes parked = default;
        MTSTrafficSpawner? spawner = null;
        FrameTimes times = default;
        var busy = "";
        BenchScene.Run("traffic", () =>
        {
            spawner = TrafficSceneKit.Create(layout, layout.CityBounds.Center(0f), [], s =>
            {
                s.amount = cars;
                s.totalAmountOfCars = cars;
                s.randomSeed = 5;
                if (cars > 200)
                {
                    // A wider ring on the big city, so a thousand cars find room.
                    s.maxDistance = 400f;
                    s.offset = 320f;
                }

            });
        }, host =>
        {
            // The worker keeps real time: give it real seconds at a real frame rate to fill the streets.
            var warm = Stopwatch.StartNew();
            while (cars > 0 && spawner!.carsInPlay < cars * 0.9 && warm.Elapsed.TotalSeconds < 45)
            {
                var frame = Stopwatch.StartNew();
                host.Frame(1f / 60f);
                var rest = 16.6 - frame.Elapsed.TotalMilliseconds;
                if (rest > 1)
                {
                    Thread.Sleep((int)rest);
                }
            }

            host.Step(120);
            var ticks = spawner!.workerBusyTicks;
            var steps = spawner.workerFixedSteps;
            times = Quietest(host);
            var passes = Math.Max(1, spawner.workerFixedSteps - steps);
            var ms = (spawner.workerBusyTicks - ticks) * 1000.0 / Stopwatch.Frequency / passes;
            busy = $"{ms:F4} ms busy per AI step pass ({spawner.carsInPlay} in play)";

            spawner.UpdateCarAmountInstantly(0);
            host.Step(300);
            parked = Quietest(host);
        });
        return (times, parked, busy);
    }
}
