/*
 * Builds a bottom-left row of charge buttons and ties each one to a handler by its position. Build
 * loops over the Powers table and calls Power for each entry, which creates the button, its
 * cooldown shade, count badge and covering ad button. The shades then go to one
 * PowerCooldownDisplay, and the finished ButtonPowerup records are returned to the caller. That
 * same position picks the table entry, the place in the row and the number given to the handler,
 * so the arrays and the table must keep one order.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Combat;

namespace SirenCity.Content.Ui;

/// <summary>
/// The three power buttons of the walking controls, in a row at the bottom left: each shows its
/// charges in a badge and, when it has none, a watch-ad button over it that refills it. The
/// reward dialog's button sits above them; a dark sweep over them counts down the cooldown. Keys
/// 1, 2, 3 and 4; pad X, LB, LT and Select.
/// </summary>
public static class PowerButtons
{
    private static readonly Vector2 Size = new(170f, 170f);

    /// <summary>
    /// The place in this table is the number passed to ShowRewardedAd and WatchAdFor, so reordering
    /// entries changes which power a button triggers, not just where it stands. Alpha4 and Select
    /// are used by the Rewards button below.
    /// </summary>
    private static readonly (string Caption, Color Colour, Key Key, GamepadButton Pad)[] Powers =
    [
        ("Fireball", new Color(0.88f, 0.36f, 0.08f, 0.9f), Key.Alpha1, GamepadButton.West),
        ("Spirit bomb", new Color(0.2f, 0.5f, 0.9f, 0.9f), Key.Alpha2, GamepadButton.LeftShoulder),
        ("Big bang", new Color(0.85f, 0.68f, 0.1f, 0.9f), Key.Alpha3, GamepadButton.LeftTrigger),
    ];

    /// <summary>
    /// Sets the handler's noAdNotice, but only returns the power records; the handler isn't given
    /// them here.
    /// </summary>
    public static ButtonPowerup[] Build(GameObject walkingControls, RewardedPowerHandler handler, MyCheatsSystem rewards)
    {
        ArgumentNullException.ThrowIfNull(walkingControls);
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentNullException.ThrowIfNull(rewards);
        // Wide enough for the three buttons, which end at 2 * 195 + 170 = 560 of the 600 units.
        var row = UiKit.Rect(walkingControls, "PowerButtons", Vector2.Zero, Vector2.Zero, new Vector2(40f, 40f), new Vector2(600f, 300f), Vector2.Zero).gameObject;
        var powers = new ButtonPowerup[Powers.Length];
        var shades = new Image[Powers.Length];
        for (var i = 0; i < Powers.Length; i++)
        {
            (powers[i], shades[i]) = Power(row, i, handler);
        }

        row.AddComponent<PowerCooldownDisplay>(d =>
        {
            d.handler = handler;
            d.shades = shades;
        });

        // Anchored to the row's top left with its pivot at its own bottom left, so it stands 10
        // units above the row instead of covering the buttons.
        var notice = UiKit.Rect(row, "NoAdNotice", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 10f), new Vector2(600f, 56f), Vector2.Zero);
        notice.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.color = UiKit.PanelColour;
            i.raycastTarget = false;
        });
        UiKit.Label(notice.gameObject, "Text", "No ad ready yet, try again in a moment", 26f);
        notice.gameObject.SetActive(false);
        handler.noAdNotice = notice.gameObject;

        var open = UiKit.Button(row, "Rewards", Vector2.Zero, Key.Alpha4, rewards.OpenCheatDialog, new Color(0.45f, 0.2f, 0.6f, 0.9f), new Vector2(260f, 64f), GamepadButton.Select);
        // UiKit.Button anchors to the parent's centre, so the rectangle is set again from the
        // row's bottom left. At a height of 200 it clears the 170-unit power buttons.
        open.GetComponent<RectTransform>()!.Set(Vector2.Zero, Vector2.Zero, new Vector2(0f, 200f), new Vector2(260f, 64f), Vector2.Zero);
        return powers;
    }

    private static (ButtonPowerup Power, Image Shade) Power(GameObject row, int index, RewardedPowerHandler handler)
    {
        var (caption, colour, key, pad) = Powers[index];
        // Each button starts one width plus a 25-unit gap after the last: 0, 195, 390.
        var x = index * (Size.X + 25f);
        var power = UiKit.Rect(row, $"Power{index + 1}", Vector2.Zero, Vector2.Zero, new Vector2(x, 0f), Size, Vector2.Zero);
        var image = power.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle;
            i.color = colour;
            i.outlineWidth = 4f;
            i.outlineColor = new Color(1f, 1f, 1f, 0.8f);
        });
        var label = UiKit.Label(power.gameObject, "Label", caption, 28f);
        label.bold = true;
        var button = power.gameObject.AddComponent<Button>(b =>
        {
            b.targetGraphic = image;
            b.keyBinding = key;
            b.gamepadBinding = pad;
        });
        // The index is this call's own parameter, so each listener keeps its own number; a loop
        // variable captured here would be shared by all of them.
        button.onClick.AddListener(() => handler.ShowRewardedAd(index));

        // The cooldown's sweep, over the caption and under the count.
        var shade = UiKit.FullScreen(power.gameObject, "Cooldown").gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle;
            i.color = new Color(0f, 0f, 0f, 0.55f);
            i.fillMethod = FillMethod.Radial360;
            i.raycastTarget = false;
            // Only the image is switched off, its object stays active; PowerCooldownDisplay
            // reaches it through the shades array.
            i.enabled = false;
        });

        var badge = UiKit.Rect(power.gameObject, "CountBadge", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(-6f, 6f), new Vector2(56f, 56f), new Vector2(0f, 1f));
        badge.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle;
            i.color = new Color(0.05f, 0.05f, 0.08f, 0.95f);
            i.raycastTarget = false;
        });
        var count = UiKit.Label(badge.gameObject, "Count", "3", 30f);
        count.bold = true;

        // Over the power while it is empty; the same key watches the ad, so the keyboard and the
        // pad refill a power as the mouse does.
        var ad = UiKit.Rect(power.gameObject, "WatchAd", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var adImage = ad.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle;
            i.color = new Color(0.12f, 0.62f, 0.26f, 0.96f);
        });
        UiKit.Label(ad.gameObject, "Label", "Watch ad\n+2 or 3", 26f).bold = true;
        var adButton = ad.gameObject.AddComponent<Button>(b =>
        {
            b.targetGraphic = adImage;
            b.keyBinding = key;
            b.gamepadBinding = pad;
            // The power button underneath is bound to the same key, so a second key label would
            // repeat it.
            b.showBindingLabel = false;
        });
        adButton.onClick.AddListener(() => handler.WatchAdFor(index));
        ad.gameObject.SetActive(false);

        // The parts that change during play are handed out together: the button, the ad overlay,
        // hidden at first, and the count text.
        return (new ButtonPowerup { PowerUpB = button, Ads = ad.gameObject.transform, Count = count }, shade);
    }
}
