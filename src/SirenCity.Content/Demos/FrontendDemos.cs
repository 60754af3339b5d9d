using SirenCity.Engine;
using SirenCity.Packages.Ads;

namespace SirenCity.Content.Demos;

/// <summary>
/// Walks through the menus by their keys, as a player on the keyboard would, and stops on one
/// screen: "menu-profile", "menu-main", "menu-career", "menu-weather", "menu-vehicle", "menu-officer",
/// "menu-settings", "menu-controls", "menu-exit" and "menu-privacy" start in "Mymainmenu" on a first run (the
/// privacy question is answered and the profile created first); "modes-preview" and "modes-choice" start in "MainMenu";
/// "pause-controls" (for the gameplay scenes) pauses and opens the controls page before the pause
/// freezes game time, which the demos run on;
/// "tutorial-walk" walks the first lesson of "Tutorial"; "tutorial-lessons" plays all four:
/// walks, gets into the parked car, drives down the street, stops and gets out.
/// </summary>
internal static class FrontendDemos
{
    public static IReadOnlyList<string> Names => ["menu-profile", "pause-controls", "menu-main", "menu-career", "menu-weather", "menu-vehicle", "menu-officer", "menu-settings", "menu-controls", "menu-exit", "menu-privacy", "modes-preview", "modes-choice", "tutorial-walk", "tutorial-lessons"];

    public static DemoScript? Find(string name) => name switch
    {
        "menu-profile" => Keys(name, Key.Y),
        "pause-controls" => Keys(name, Key.None, Key.Escape, Key.None, Key.C),
        "menu-main" => Keys(name, Key.Y, Key.P),
        "menu-career" => Keys(name, Key.Y, Key.P, Key.Alpha1),
        "menu-weather" => Keys(name, Key.Y, Key.P, Key.Alpha1, Key.Alpha1, Key.Alpha3),
        "menu-vehicle" => Keys(name, Key.Y, Key.P, Key.Alpha1, Key.Alpha1, Key.N),
        "menu-officer" => Keys(name, Key.Y, Key.P, Key.Alpha1, Key.Alpha1, Key.N, Key.O, Key.Tab),
        "menu-settings" => Keys(name, Key.Y, Key.P, Key.S, Key.Down, Key.Down),
        "menu-controls" => Keys(name, Key.Y, Key.P, Key.C),
        "menu-exit" => Keys(name, Key.Y, Key.P, Key.Escape),
        "menu-privacy" => Keys(name, Key.Y, Key.P, Key.S, Key.Y),
        "modes-preview" => Keys(name, Key.Alpha1),
        "modes-choice" => Keys(name, Key.Alpha1, Key.Alpha1),
        "tutorial-walk" => new DemoScript(name, (1f, i => i.Hold(Key.W)), (4f, i => i.Release(Key.W))),
        "tutorial-lessons" => new DemoScript(
            name,
            (1f, i => i.Hold(Key.W)),
            (4f, i => i.Release(Key.W)),
            (4.5f, _ => DemoScript.StandBesideVehicle("ParkedCar0", 1.05f)),
            (5f, i => i.Tap(Key.E)),
            (8f, i => i.Hold(Key.W)),
            (16f, i => i.Release(Key.W)),
            (16.1f, i => i.Hold(Key.S)),
            (18f, i => i.Release(Key.S)),
            (19f, i => i.Tap(Key.E))),
        _ => null,
    };

    /// <summary>
    /// Taps the keys half a second apart, from half a second in (Key.None for a pause). Full-screen ads are turned away for
    /// the run (banners still show), so the screen the demo stops on is not hidden behind one.
    /// </summary>
    private static DemoScript Keys(string name, params Key[] keys)
    {
        var steps = new (float, Action<InputState>)[keys.Length + 1];
        steps[0] = (0f, _ => AdNetwork.settings.failShows = true);
        for (var k = 0; k < keys.Length; k++)
        {
            var key = keys[k];
            // Key.None waits a step.
            steps[k + 1] = (0.5f + (k * 0.5f), i => TapUnlessNone(i, key));
        }

        return new DemoScript(name, steps);
    }

    private static void TapUnlessNone(InputState input, Key key)
    {
        if (key != Key.None)
        {
            input.Tap(key);
        }
    }
}
