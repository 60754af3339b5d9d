/*
 * Loads the two gameplay scenes in turn 100 times in one host and checks that neither physics
 * bodies nor managed memory pile up. The first load of each scene sets its own body count as the
 * baseline, and memory is first read once both have been loaded. Later loads may exceed a baseline
 * by at most 5 percent.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Traffic;
using SirenCity.TestSupport;
using Xunit.Abstractions;

namespace SirenCity.Content.Tests.Scenes;

[Collection(MemoryCollection.Name)]
public sealed class SceneReloadTests(ITestOutputHelper output)
{
    [Fact]
    public void AlternatingGameplayLoads_LeaveNoBodiesOrMemoryBehind()
    {
        MGameManager.ResetForNewRun();
        using var game = new HeadlessHost(registerContent: true);
        var host = game.Host;
        var physics = host.GetSystem<PhysicsSystem>()!;
        string[] scenes = { "OpenWorld", "GameplayPolice" };
        var firstPairBodies = new int[2];
        long firstPairMemory = 0;
        for (var load = 0; load < 100; load++)
        {
            host.LoadScene(scenes[load % 2]);
            foreach (var spawner in host.FindObjectsOfType<MTSTrafficSpawner>())
            {
                // Traffic stepped on the main thread: the worker keeps the wall clock, so how far
                // the traffic had got (and what it held) when memory is read would vary from run to run.
                spawner.disableMultiThreading = true;
            }

            host.Step(10);
            if (load < 2)
            {
                // Kept per scene, since the two hold different numbers of bodies; load % 2 later
                // picks the baseline of the same scene.
                firstPairBodies[load] = physics.worldBodyCount;
            }
            else
            {
                Assert.True(
                    physics.worldBodyCount <= firstPairBodies[load % 2] * 1.05,
                    $"load {load + 1} of {scenes[load % 2]} holds {physics.worldBodyCount} bodies, {firstPairBodies[load % 2]} after the first pair");
            }

            // Index 1 is the end of the first pair. Reading here counts what both scenes load once
            // and keep, so it is not mistaken for growth.
            if (load == 1)
            {
                firstPairMemory = SettledMemory();
            }
        }

        var endMemory = SettledMemory();
        output.WriteLine($"bodies after the first pair {firstPairBodies[0]}/{firstPairBodies[1]}, at the end {physics.worldBodyCount}; memory {firstPairMemory / 1e6:F1} MB -> {endMemory / 1e6:F1} MB");
        Assert.True(
            endMemory <= firstPairMemory * 1.05,
            $"managed memory grew from {firstPairMemory / 1e6:F1} MB after the first pair to {endMemory / 1e6:F1} MB after 100 loads");
        Assert.Equal(0, host.ExceptionCount);
        Assert.DoesNotContain(host.LogEntries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The first collection finds objects with finalizers, the wait lets these run, and the second
    /// frees what they held. The figure covers the managed heap of the whole process, so tests
    /// allocating alongside would disturb it.
    /// </summary>
    private static long SettledMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
