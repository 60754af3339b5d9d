using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;

namespace SirenCity.Content.Demos;

/// <summary>
/// Scripted fights for the gameplay scenes: "rocket" stands the officer a little way from the
/// first parked car, lets the aim assist lock on and fires (F) into it, so it blows up into a
/// burning wreck; "knock" takes the first
/// parked car, sets it a little way off the nearest bin and drives into it,
/// so it tips over, drops its loose lid and comes back seven seconds later; "bend" drives from
/// where the car was parked into the nearest lamp post, which bends over and goes dark.
/// </summary>
internal static class CombatDemos
{
    public static IReadOnlyList<string> Names => ["rocket", "knock", "bend"];

    public static DemoScript? Find(string name) => name switch
    {
        "rocket" => new DemoScript(
            "rocket",
            (0.2f, _ => StandFacing(GameObject.Find("ParkedCar0")?.transform, 16f, 0.6f)),
            (3.4f, i => i.Tap(Key.F)),
            (4.2f, i => i.Tap(Key.F))),
        "knock" => DriveInto("knock", towardsLamp: false),
        "bend" => DriveInto("bend", towardsLamp: true),
        _ => null,
    };

    private static DemoScript DriveInto(string name, bool towardsLamp) => new(
        name,
        (0.2f, _ => DemoScript.StandBesideVehicle("ParkedCar0", 1.05f)),
        (0.8f, i => i.Tap(Key.E)),
        (3.6f, _ => PlaceOnSidewalk(GameObject.Find("ParkedCar0")?.transform, towardsLamp)),
        (3.8f, i => i.Hold(Key.W)),
        (7.5f, i => i.Release(Key.W)),
        (7.5f, i => i.Hold(Key.S)),
        (9f, i => i.Release(Key.S)));

    /// <summary>
    /// Sets <paramref name="car"/> down facing its target 12 m off: the nearest bin, from the side
    /// away from its lamp post, or the lamp post nearest the car, from where the car was parked.
    /// </summary>
    private static void PlaceOnSidewalk(Transform? car, bool towardsLamp)
    {
        if (car is null || NearestBin() is not { } bin)
        {
            return;
        }

        var target = towardsLamp ? NearestLamp(car.position) : bin;
        var from = towardsLamp ? car.position : bin.position + (bin.position - (NearestLamp(bin.position)?.position ?? bin.position - VectorMath.Forward));
        if (target is null)
        {
            return;
        }

        var back = VectorMath.Flat(from - target.position);
        back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : VectorMath.Back;
        var start = target.position + (back * 12f);
        start.Y = car.position.Y + 0.3f;
        var facing = -back;
        car.SetPositionAndRotation(start, VectorMath.LookRotation(facing));
        if (car.GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }

        if (Gamemanager.Instance?.carCamera is { } camera)
        {
            camera.transform.SetPositionAndRotation(start - (facing * 7f) + new Vector3(0f, 3f, 0f), VectorMath.LookRotation(facing));
        }
    }

    private static Transform? NearestLamp(Vector3 near)
    {
        Transform? nearest = null;
        var best = float.MaxValue;
        if (GameObject.Find("Lamps") is { } lamps)
        {
            for (var i = 0; i < lamps.transform.childCount; i++)
            {
                var lamp = lamps.transform.GetChild(i);
                var d = Vector3.DistanceSquared(lamp.position, near);
                if (d < best)
                {
                    best = d;
                    nearest = lamp;
                }
            }
        }

        return nearest;
    }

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
