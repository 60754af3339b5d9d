using SirenCity.Engine;

namespace SirenCity.Content.Demos;

/// <summary>
/// Scripted input for showing a scene without a player: a list of moments in game time, each
/// pressing or letting go of keys through the host's input. "drive" (for "DriveProbe") walks the
/// officer to the parked car, gets in, drives off down the straight, brakes and gets out.
/// "walk-pause" (for the gameplay scenes) walks the officer along the sidewalk, then pauses the game.
/// "traffic" (for the gameplay scenes) opens the traffic overlay and walks to the next corner.
/// "people" (for the gameplay scenes) walks to the next corner and watches the people there.
/// "stroll" (for the gameplay scenes) walks on and on, the view turning slowly, so the minimap
/// moves every frame (the steady cost of a walk). "back-to-wall" (for "OpenWorld") walks the
/// officer into the building beside the start, turns the view away from it and steps out, so the
/// camera is squeezed between his back and the wall.
/// </summary>
public sealed class DemoScript
{
    private readonly (float At, Action<InputState> Do)[] _steps;
    private int _next;

    private DemoScript(string name, params (float At, Action<InputState> Do)[] steps)
    {
        this.name = name;
        _steps = steps;
    }

    public string name { get; }

    public bool finished => _next >= _steps.Length;

    public static IReadOnlyList<string> Names => ["drive", "walk-pause", "traffic", "stroll", "back-to-wall", "people"];

    /// <summary>A fresh copy of the named script, or null for an unknown name.</summary>
    public static DemoScript? Find(string name) => name switch
    {
        "drive" => Drive(),
        "walk-pause" => WalkThenPause(),
        "traffic" => WatchTraffic(),
        "stroll" => Stroll(),
        "back-to-wall" => BackToWall(),
        "people" => WatchPeople(),
        _ => null,
    };

    /// <summary>Does every step that is due by <paramref name="gameTime"/> and has not been done.</summary>
    public void Apply(InputState input, float gameTime)
    {
        while (_next < _steps.Length && _steps[_next].At <= gameTime)
        {
            _steps[_next].Do(input);
            _next++;
        }
    }

    /// <summary>Shows the traffic overlay (F3), walks up the sidewalk towards the corner and stands watching.</summary>
    private static DemoScript WatchTraffic() => new(
        "traffic",
        (0.5f, i => i.Tap(Key.F3)),
        (1f, i => i.Hold(Key.W)),
        (9f, i => i.Release(Key.W)));

    /// <summary>Walks up the sidewalk to the corner and stands there watching people go by and cross.</summary>
    private static DemoScript WatchPeople() => new(
        "people",
        (1f, i => i.Hold(Key.W)),
        (13f, i => i.Release(Key.W)));

    private static DemoScript WalkThenPause() => new(
        "walk-pause",
        (0.5f, i => i.Hold(Key.W)),
        (3f, i => i.Release(Key.W)),
        (3.2f, i => i.Tap(Key.Escape)));

    private static DemoScript Stroll() => new(
        "stroll",
        (0.5f, i => i.Hold(Key.W)),
        (1f, i => i.SetAxisOverride("Mouse X", 0.15f)),
        (60f, i => i.Release(Key.W)));

    private static DemoScript BackToWall() => new(
        "back-to-wall",
        (0.5f, i => i.Hold(Key.A)),
        (3f, i => i.Release(Key.A)),
        (3.2f, i => i.SetAxisOverride("Mouse X", 0.5f)),
        (4.4f, i => i.ClearAxisOverride("Mouse X")),
        (4.6f, i => i.Hold(Key.W)),
        (4.75f, i => i.Release(Key.W)));

    private static DemoScript Drive() => new(
        "drive",
        (1f, i => i.Hold(Key.W)),
        (2.75f, i => i.Release(Key.W)),
        (2.8f, i => i.Tap(Key.E)),
        (5f, i => i.Hold(Key.W)),
        (13.5f, i => i.Release(Key.W)),
        (13.6f, i => i.Hold(Key.S)),
        (17f, i => i.Release(Key.S)),
        (18f, i => i.Tap(Key.E)));
}
