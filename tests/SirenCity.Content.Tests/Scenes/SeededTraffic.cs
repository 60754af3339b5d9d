using SirenCity.Engine;
using SirenCity.Game.Traffic;

namespace SirenCity.Content.Tests.Scenes;

/// <summary>
/// Loads a gameplay scene whose traffic is the same every run: stepped on the test's thread (the
/// worker keeps the wall clock, which a headless run outpaces) from a fixed seed (the game seeds
/// it from the clock).
/// </summary>
internal static class SeededTraffic
{
    public static void LoadScene(GameHost host, string scene, int seed)
    {
        host.LoadScene(scene);
        foreach (var spawner in host.FindObjectsOfType<MTSTrafficSpawner>())
        {
            spawner.disableMultiThreading = true;
            spawner.randomSeed = seed;
        }
    }
}
