using System.Numerics;
using System.Reflection;
using SirenCity.Engine;
using SirenCity.Game.Audio;
using SirenCity.Game.Core;
using SirenCity.Game.Traffic;
using SirenCity.Packages.Ads;

namespace SirenCity.Content.Recording;

/// <summary>
/// What makes a recorded session play out the same again: every random choice of the game drawn
/// from the recording's seed, and the traffic stepped on the main thread, where its timing cannot
/// depend on the machine. Called on a new host before its first scene, when recording and when
/// replaying alike.
/// </summary>
public static class RecordedSession
{
    /// <summary>A seed for a new recording; the one random choice that comes from the clock.</summary>
    public static int NewSeed() => Math.Max(1, Environment.TickCount & int.MaxValue);

    public static void Prepare(int seed)
    {
        foreach (var source in RandomSources())
        {
            source.SetValue(null, new Random(seed ^ StableHash(source.DeclaringType!.FullName + "." + source.Name)));
        }

        AdNetwork.settings.seed = seed + 4;
        SceneManager.sceneLoaded += _ => PrepareScene(seed);
    }

    /// <summary>
    /// Every class-wide random source of the game, the packages and the content (a settable static
    /// <see cref="Random"/> property, as the game gives each of its picks), found rather than
    /// listed, so a new one cannot be forgotten.
    /// </summary>
    public static IReadOnlyList<PropertyInfo> RandomSources() =>
    [
        .. new[] { typeof(Gamemanager).Assembly, typeof(AdNetwork).Assembly, typeof(RecordedSession).Assembly }
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetProperties(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(p => p.PropertyType == typeof(Random) && p.CanWrite && p.SetMethod is not null)
            .OrderBy(p => p.DeclaringType!.FullName + "." + p.Name, StringComparer.Ordinal),
    ];

    /// <summary>Where the player stands (the officer, or the vehicle he drives); null outside the gameplay scenes.</summary>
    public static Vector3? PlayerPosition() => Gamemanager.Instance?.player is { } player && player.IsAlive() ? player.position : null;

    // The same number for the same name in every run and build (string hashes are randomised per process).
    private static int StableHash(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return (int)hash;
    }

    private static void PrepareScene(int seed)
    {
        foreach (var spawner in EngineObject.FindObjectsOfType<MTSTrafficSpawner>(includeInactive: true))
        {
            spawner.disableMultiThreading = true;
            if (spawner.randomSeed == 0)
            {
                spawner.randomSeed = seed + 5;
            }
        }

        foreach (var audio in EngineObject.FindObjectsOfType<MAudioManager>(includeInactive: true))
        {
            audio.random = new Random(seed + 6);
        }
    }
}
