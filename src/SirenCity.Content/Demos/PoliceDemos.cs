using SirenCity.Engine;
using SirenCity.Game.Core;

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
    public static IReadOnlyList<string> Names => ["pursuit", "busted", "officers"];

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
        "officers" => new DemoScript(
            "officers",
            (1f, _ => Spree(3))),
        _ => null,
    };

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
