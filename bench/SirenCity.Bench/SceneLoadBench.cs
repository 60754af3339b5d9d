/*
 * Looks for leaks by loading two scenes alternately in one host. The first load of each scene sets
 * the body counts, and memory after that pair is the baseline for later readings. Only LoadScene
 * is timed; the frames of play and the forced collections fall outside the clock. Bodies are
 * counted after those frames, and memory is printed every 200 loads and compared with the baseline
 * at the end.
 */
using System.Diagnostics;
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Bench;

/// <summary>
/// Loads "OpenWorld" and "GameplayPolice" in turn, a thousand times in one host, with a few frames
/// of play after each: whatever a load leaves behind (bodies in the physics world, objects kept alive)
/// shows as growth from the level after the first pair.
/// </summary>
public sealed class SceneLoadBench : IBenchmark
{
    private const int Loads = 1000;
    private const int FramesAfterLoad = 10;

    private static readonly string[] Scenes = ["OpenWorld", "GameplayPolice"];

    public string Name => "scene-loads";

    public string Description => $"{Loads} alternating loads of the two gameplay scenes: physics bodies, managed memory and time per load";

    public void Run(TextWriter output)
    {
        var dir = Stats.TempDataDirectory(Name);
        try
        {
            MGameManager.ResetForNewRun();
            using var host = GameHost.CreateHeadless(dir);
            var physics = host.GetSystem<PhysicsSystem>()!;
            var loadMs = new List<double>(Loads);
            // Indexed like Scenes, as the two scenes hold different numbers of bodies and must be
            // compared separately.
            var firstBodies = new int[2];
            var maxBodies = new int[2];
            double firstMemory = 0;
            var clock = new Stopwatch();
            for (var load = 0; load < Loads; load++)
            {
                clock.Restart();
                host.LoadScene(Scenes[load % 2]);
                loadMs.Add(clock.Elapsed.TotalMilliseconds);
                host.Step(FramesAfterLoad);
                var bodies = physics.worldBodyCount;
                if (load < 2)
                {
                    firstBodies[load] = bodies;
                }

                maxBodies[load % 2] = Math.Max(maxBodies[load % 2], bodies);
                // Waits for the second load so that both scenes have been through once and their
                // one-time allocations are in the baseline.
                if (load == 1)
                {
                    firstMemory = SettledMegabytes();
                }
                else if ((load + 1) % 200 == 0)
                {
                    output.WriteLine($"{Name}: after {load + 1} loads {SettledMegabytes():F1} MB, {bodies} bodies in the world");
                }
            }

            var endMemory = SettledMegabytes();
            output.WriteLine(
                $"{Name}: bodies after the first pair {firstBodies[0]} ({Scenes[0]}) / {firstBodies[1]} ({Scenes[1]}), " +
                $"most after any later load {maxBodies[0]} / {maxBodies[1]}, at the end {physics.worldBodyCount}");
            output.WriteLine(
                $"{Name}: managed memory after the first pair {firstMemory:F1} MB, after {Loads} loads {endMemory:F1} MB ({endMemory / firstMemory:F3}x); " +
                $"the in-memory log holds {host.LogEntries.Count} lines (it keeps at most 20,000)");
            output.WriteLine(
                $"{Name}: load time median {Stats.Median(loadMs):F0} ms, p95 {Stats.Percentile(loadMs, 0.95):F0} ms, " +
                $"max {loadMs.Max():F0} ms, first {loadMs[0]:F0} ms; {host.ExceptionCount} exceptions");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Returns the live managed heap in millions of bytes. Objects with finalizers survive the
    /// first collection, so the finalizers are awaited and a second collection frees what they
    /// held. Without this, garbage not yet collected would look like growth.
    /// </summary>
    private static double SettledMegabytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true) / 1e6;
    }
}
