using SirenCity.Game.Core;

namespace SirenCity.Content.Demos;

/// <summary>
/// Scripted openings of the mission pieces for the gameplay scenes: "countdown" starts a
/// fourteen-second mission clock (red and blinking from 00:10), "out-of-time" a two-second one that
/// runs out, "dead" kills the officer, "passed" completes a mission (the banner, then the
/// level-complete panel), "ad-prompt" opens the timed ad prompt.
/// </summary>
public static class MissionDialogDemos
{
    public static IReadOnlyList<string> Names => ["countdown", "out-of-time", "dead", "passed", "ad-prompt"];

    public static DemoScript? Find(string name) => name switch
    {
        "countdown" => new DemoScript(name, (0.5f, _ => Gamemanager.Instance?.SetTime(0, 14))),
        "out-of-time" => new DemoScript(name, (0.5f, _ => Gamemanager.Instance?.SetTime(0, 2))),
        "dead" => new DemoScript(name, (0.5f, _ => Gamemanager.Instance?.GoldenDeath())),
        "passed" => new DemoScript(name, (0.5f, _ => Gamemanager.Instance?.MissionComplete())),
        "ad-prompt" => new DemoScript(name, (0.5f, _ => Gamemanager.Instance?.adDialog?.SetActive(true))),
        _ => null,
    };
}
