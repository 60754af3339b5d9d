using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Police;
using SirenCity.Packages.Character;

namespace SirenCity.Content.Demos;

/// <summary>
/// Scripted pursuits for "OpenWorld". Each starts the officer beside the first parked city car and
/// reports a spree of run-over bystanders (as the car would): "pursuit" drives off along the
/// streets under a demo autopilot with five stars and the police on its tail; "busted" stops in the
/// street with three stars until the police close in and the bar fills; "officers" stays on foot
/// with one star, so the police car stops and its officer gets out and shoots.
/// </summary>
internal static class PoliceDemos
{
    private const float CloseLook = 9f;

    private const float ViewOffsetDegrees = -12f;

    public static IReadOnlyList<string> Names => ["pursuit", "busted", "officers", "chase-view"];

    public static DemoScript? Find(string name) => name switch
    {
        "pursuit" => new DemoScript(
            "pursuit",
            (0.2f, _ => DemoScript.StandBesideVehicle("ParkedCar0", 1.05f)),
            (0.8f, i => i.Tap(Key.E)),
            (3f, _ => Spree(13)),
            (3.5f, i => Autopilot(i, 60f))),
        "busted" => new DemoScript(
            "busted",
            (0.2f, _ => DemoScript.StandBesideVehicle("ParkedCar0", 1.05f)),
            (0.8f, i => i.Tap(Key.E)),
            (3f, _ => Spree(8))),
        "officers" => new DemoScript("officers", [(1f, _ => Spree(3)), .. WatchThePolice()]),
        "chase-view" => new DemoScript(
            "chase-view",
            (0.2f, _ => DemoScript.StandBesideVehicle("ParkedCar0", 1.05f)),
            (0.8f, i => i.Tap(Key.E)),
            (3f, _ => Spree(13)),
            (3.5f, i => Autopilot(i, 60f)),
            (3.6f, _ => new GameObject("DemoChaseCamera").AddComponent<DemoChaseCamera>())),
        _ => null,
    };

    /// <summary>From the first police car's arrival on, the on-foot camera keeps turning to the nearest unit, so the lights and the officers are in view.</summary>
    private static IEnumerable<(float, Action<InputState>)> WatchThePolice()
    {
        for (var at = 14f; at < 120f; at += 0.25f)
        {
            yield return (at, FaceNearestPolice);
        }
    }

    /// <summary>Turns to the nearest unit; once an officer has opened fire, walks up to nine metres of him for a closer look.</summary>
    private static void FaceNearestPolice(InputState input)
    {
        if (Gamemanager.Instance?.player is not { } player
            || player.GetComponent<CharacterLocomotion>()?.lookSource is not CharacterCameraController camera)
        {
            return;
        }

        Transform? nearest = null;
        MPoliceMan? shooter = null;
        // Officers still seated in a parked interceptor have theirs switched off.
        foreach (var unit in EngineObject.FindObjectsOfType<MPoliceMan>())
        {
            if (unit.isActiveAndEnabled)
            {
                nearest = Nearer(nearest, unit.transform, player.position);
                if (unit.shotsFired > 0 && nearest == unit.transform)
                {
                    shooter = unit;
                }
            }
        }

        if (shooter is not null && System.Numerics.Vector3.Distance(shooter.transform.position, player.position) > CloseLook)
        {
            input.Hold(Key.W);
        }
        else
        {
            input.Release(Key.W);
        }

        if (nearest is null)
        {
            // A car behind the block would turn the view onto a wall: only one in plain view counts.
            foreach (var car in EngineObject.FindObjectsOfType<MPoliceCar>())
            {
                if (car.isActiveAndEnabled && InView(player.position, car.transform))
                {
                    nearest = Nearer(nearest, car.transform, player.position);
                }
            }
        }

        if (nearest is not null)
        {
            var to = nearest.position - player.position;
            // A little off the line, so the officer himself does not stand in front of the unit.
            camera.yaw = (MathF.Atan2(to.X, to.Z) * 180f / MathF.PI) + ViewOffsetDegrees;
        }
    }

    private static bool InView(System.Numerics.Vector3 eye, Transform car)
    {
        var to = car.position + (System.Numerics.Vector3.UnitY * 1f);
        var from = eye + (System.Numerics.Vector3.UnitY * 1.6f);
        // From just outside the officer's own body.
        from += System.Numerics.Vector3.Normalize(to - from) * 0.8f;
        var offset = to - from;
        var length = offset.Length();
        // People, posts and parked cars in between still leave the car in sight; a building does not.
        return !Physics.Raycast(from, offset / length, out var hit, length, LayerMask.Everything.value, QueryTriggerInteraction.Ignore)
            || hit.collider is not { } wall || wall.transform.IsChildOf(car) || wall.bounds.extents.Length() < 6f;
    }

    private static Transform Nearer(Transform? best, Transform candidate, System.Numerics.Vector3 from)
        => best is null || System.Numerics.Vector3.Distance(candidate.position, from) < System.Numerics.Vector3.Distance(best.position, from) ? candidate : best;

    /// <summary>Bystanders run over, reported the way the player's car reports them.</summary>
    private static void Spree(int kills)
    {
        for (var k = 0; k < kills; k++)
        {
            Gamemanager.Instance?.StartTimer();
        }
    }

    private static void Autopilot(InputState input, float speed)
    {
        if (Gamemanager.Instance is { } gm)
        {
            gm.gameObject.AddComponent<DemoAutopilot>(a =>
            {
                a.input = input;
                a.speed = speed;
            });
        }
    }
}
