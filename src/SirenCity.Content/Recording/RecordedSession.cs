using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Audio;
using SirenCity.Game.Core;
using SirenCity.Game.Police;
using SirenCity.Game.Traffic;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.Ads;
using SirenCity.Packages.SceneLoader;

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
        Gamemanager.random = new Random(seed);
        VehicleDriveSource.random = new Random(seed + 1);
        MPoliceMan.random = new Random(seed + 2);
        LoadingScreen.random = new Random(seed + 3);
        AdNetwork.settings.seed = seed + 4;
        SceneManager.sceneLoaded += _ => PrepareScene(seed);
    }

    /// <summary>Where the player stands (the officer, or the vehicle he drives); null outside the gameplay scenes.</summary>
    public static Vector3? PlayerPosition() => Gamemanager.Instance?.player is { } player && player.IsAlive() ? player.position : null;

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
