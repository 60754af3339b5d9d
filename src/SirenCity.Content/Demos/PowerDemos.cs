using SirenCity.Engine;

namespace SirenCity.Content.Demos;

/// <summary>
/// Scripted casts of the super powers in "OpenWorld": "fireball", "spirit-bomb" and "big-bang"
/// press the power's key (1, 2, 3) after a second and hold still while it plays; "rewards" opens
/// the reward dialog (4). A screenshot 1.3 s after the press catches the fireball flying, the
/// spirit bomb gathering over the officer or the big bang swelling round him.
/// </summary>
public static class PowerDemos
{
    public static IReadOnlyList<string> Names => ["fireball", "spirit-bomb", "big-bang", "rewards"];

    public static DemoScript? Find(string name) => name switch
    {
        "fireball" => new DemoScript(name, (1f, i => i.Tap(Key.Alpha1))),
        "spirit-bomb" => new DemoScript(name, (1f, i => i.Tap(Key.Alpha2))),
        "big-bang" => new DemoScript(name, (1f, i => i.Tap(Key.Alpha3))),
        "rewards" => new DemoScript(name, (1f, i => i.Tap(Key.Alpha4))),
        _ => null,
    };
}
