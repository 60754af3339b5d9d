using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Combat;

namespace SirenCity.Content.Ui;

/// <summary>
/// The reward dialog: one button a reward (a car, a motorbike, the jet pack, a helicopter, a
/// charge for every power, a tank), each of which plays a rewarded ad first, and a close button.
/// </summary>
public static class RewardDialog
{
    // Keys of their own: the power buttons' 1 to 4 stay live under the dialog, and the ads take Backspace.
    private static readonly (string Caption, int Reward, Key Key)[] Choices =
    [
        ("Car", MyCheatsSystem.Car, Key.Alpha5),
        ("Motorbike", MyCheatsSystem.Bike, Key.Alpha6),
        ("Jet pack", MyCheatsSystem.JetPack, Key.Alpha7),
        ("Helicopter", MyCheatsSystem.Helicopter, Key.Alpha8),
        ("+1 every power", MyCheatsSystem.PowerUps, Key.Alpha9),
        ("Tank", MyCheatsSystem.Tank, Key.Alpha0),
    ];

    /// <summary>The dialog under <paramref name="canvas"/>, hidden, wired to <paramref name="rewards"/>.</summary>
    public static GameObject Build(GameObject canvas, MyCheatsSystem rewards)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(rewards);
        var backdrop = UiKit.Backdrop(canvas, "CheatDialog", 0.45f);
        var panel = UiKit.Panel(backdrop, "Panel", "WATCH AN AD FOR", new Vector2(900f, 640f), active: true);
        var buttons = new Button[Choices.Length];
        for (var i = 0; i < Choices.Length; i++)
        {
            var (caption, reward, key) = Choices[i];
            var position = new Vector2(i % 2 == 0 ? -210f : 210f, 130f - (i / 2 * 110f));
            buttons[i] = UiKit.Button(panel, caption, position, key, () => rewards.watchad(reward), size: new Vector2(380f, 90f));
        }

        UiKit.Button(panel, "Close", new Vector2(0f, -250f), Key.Q, rewards.CloseCheatDialog, UiKit.DangerColour, new Vector2(300f, 80f), GamepadButton.East);
        var notice = UiKit.Label(panel, "NoAdNotice", "No ad ready yet, try again in a moment", 28f);
        notice.rectTransform!.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 150f), new Vector2(-40f, 50f), new Vector2(0.5f, 0f));
        notice.gameObject.SetActive(false);

        rewards.cheatdialouge = backdrop;
        rewards.powerup = buttons;
        rewards.noAdNotice = notice.gameObject;
        return backdrop;
    }
}
