using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;

namespace SirenCity.Content.Demos;

/// <summary>
/// Scripted fights for the gameplay scenes: "rocket" stands the officer a little way from the
/// first parked car, lets the aim assist lock on and fires (F) into it; "knock" stands him behind
/// the nearest bin and runs him into it, so it tips over, drops its loose lid and comes back seven
/// seconds later.
/// </summary>
internal static class CombatDemos
{
    public static IReadOnlyList<string> Names => ["rocket", "knock"];

    public static DemoScript? Find(string name) => name switch
    {
        "rocket" => new DemoScript(
            "rocket",
            (0.2f, _ => StandFacing(GameObject.Find("ParkedCar0")?.transform, 16f, 0.6f)),
            (3.4f, i => i.Tap(Key.F)),
            (4.2f, i => i.Tap(Key.F))),
        "knock" => new DemoScript(
            "knock",
            (0.2f, _ => StandFacing(NearestBin(), 4f, 0f)),
            (1f, i => i.Hold(Key.W)),
            (2.2f, i => i.Release(Key.W))),
        _ => null,
    };

    /// <summary>
    /// Puts the officer <paramref name="metres"/> from <paramref name="target"/> on the side he
    /// came from, facing it, with the camera turned the same way and tipped down by <paramref name="pitch"/> degrees.
    /// </summary>
    private static void StandFacing(Transform? target, float metres, float pitch)
    {
        if (target is null || Gamemanager.Instance?.player is not { } player || player.GetComponent<CharacterLocomotion>() is not { } locomotion)
        {
            return;
        }

        var away = VectorMath.Flat(player.position - target.position);
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : VectorMath.Back;
        var spot = target.position + (away * metres);
        spot.Y = target.position.Y + 0.05f;
        var facing = -away;
        locomotion.Teleport(spot, VectorMath.LookRotation(facing));
        if (locomotion.lookSource is CharacterCameraController camera)
        {
            camera.yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
            camera.pitch = pitch;
        }
    }

    private static Transform? NearestBin()
    {
        if (Gamemanager.Instance?.player is not { } player)
        {
            return null;
        }

        Transform? nearest = null;
        var best = float.MaxValue;
        foreach (var tag in (ReadOnlySpan<string>)["TrashBlue", "TrashGreen", "TrashRed", "TrashYellow"])
        {
            foreach (var bin in GameObject.FindGameObjectsWithTag(tag))
            {
                var d = Vector3.DistanceSquared(bin.transform.position, player.position);
                if (d < best)
                {
                    best = d;
                    nearest = bin.transform;
                }
            }
        }

        return nearest;
    }
}
