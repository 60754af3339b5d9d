using SirenCity.Engine;

namespace SirenCity.Content.Demos;

/// <summary>
/// Scripted casts of the super powers in "OpenWorld": "fireball", "spirit-bomb" and "big-bang"
/// press the power's key (1, 2, 3) after a second and hold still while it plays; "rewards" opens
/// the reward dialog (4); "powers-spent" casts a fireball three times, 2.7 s apart, until the
/// power shows its watch-ad button; "reward-car" opens the dialog once the ads have loaded, picks
/// the car, watches the rewarded ad to the end and closes it, so the car drops beside the
/// officer. A screenshot 1.3 s after the press catches the fireball flying, the
/// spirit bomb gathering over the officer or the big bang swelling round him.
/// </summary>
public static class PowerDemos
{
    public static IReadOnlyList<string> Names => ["fireball", "spirit-bomb", "big-bang", "rewards", "powers-spent", "reward-car"];

    public static DemoScript? Find(string name) => name switch
    {
        "fireball" => new DemoScript(name, (1f, i => i.Tap(Key.Alpha1))),
        "spirit-bomb" => new DemoScript(name, (1f, i => i.Tap(Key.Alpha2))),
        "big-bang" => new DemoScript(name, (1f, i => i.Tap(Key.Alpha3))),
        "rewards" => new DemoScript(name, (1f, i => i.Tap(Key.Alpha4))),
        "reward-car" => new DemoScript(name, (8f, i => i.Tap(Key.Alpha4)), (8.5f, i => i.Tap(Key.Alpha5)), (24.5f, i => i.Tap(Key.Backspace))),
        "powers-spent" => new DemoScript(name, (1f, i => i.Tap(Key.Alpha1)), (3.7f, i => i.Tap(Key.Alpha1)), (6.4f, i => i.Tap(Key.Alpha1))),
        _ => null,
    };
}
