/*
 * Builds the dashboard's widgets once and hands them to a DrivingHudDisplay, which holds the
 * references needed to change them later. The values set here are only the starting look: speed 0,
 * gear N and a full nitro bar. Each widget is created under its parent, so the panel comes first,
 * then the gear ring and nitro row, then what sits inside them.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Vehicles;

namespace SirenCity.Content.Ui;

/// <summary>
/// The dashboard shown while the player drives, at the bottom of the screen between the pedals:
/// the speed in big figures over "km/h", the gear beside it, and the nitro bottle as a bar that
/// empties while it burns and fills again slowly.
/// </summary>
public static class DrivingHud
{
    private static readonly Color Amber = new(1f, 0.78f, 0.2f);
    private static readonly Color NitroBlue = new(0.25f, 0.75f, 1f);

    public static DrivingHudDisplay Build()
    {
        var canvas = UiKit.OverlayCanvas("DrivingHudCanvas", 4);
        var panel = UiKit.BottomPanel(canvas, "Dashboard", new Vector2(460f, 200f));

        var speed = UiKit.Label(panel.gameObject, "Speed", "0", 96f, TextAnchor.MiddleRight);
        speed.bold = true;
        // Spans 20 to 260 from the panel's left edge. With right-aligned text the last digit stays
        // beside the unit, which starts at 270, however many digits there are.
        speed.rectTransform!.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -10f), new Vector2(240f, 110f), new Vector2(0f, 1f));
        var unit = UiKit.Label(panel.gameObject, "Unit", "km/h", 30f, TextAnchor.MiddleLeft);
        unit.color = new Color(0.8f, 0.85f, 0.9f);
        unit.rectTransform!.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(270f, -60f), new Vector2(90f, 40f), new Vector2(0f, 1f));

        var gearRoot = UiKit.Rect(panel.gameObject, "Gear", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(90f, 90f), new Vector2(1f, 1f));
        gearRoot.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle;
            // Zero alpha leaves the middle clear, so only the amber outline shows, as a ring
            // around the gear letter.
            i.color = new Color(0f, 0f, 0f, 0f);
            i.outlineWidth = 4f;
            i.outlineColor = Amber;
            i.raycastTarget = false;
        });
        var gear = UiKit.Label(gearRoot.gameObject, "GearText", "N", 52f);
        gear.bold = true;
        gear.color = Amber;

        var nitroRoot = UiKit.Rect(panel.gameObject, "Nitro", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 22f), new Vector2(-40f, 44f), new Vector2(0.5f, 0f));
        var caption = UiKit.Label(nitroRoot.gameObject, "Caption", "NITRO", 24f, TextAnchor.MiddleLeft);
        caption.color = NitroBlue;
        caption.rectTransform!.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(100f, 0f), new Vector2(0f, 0.5f));
        // The row is the 460 panel less 40, so 420 wide. The track takes 100 off that and shifts
        // 50 right, leaving 320 and keeping the left 100 free for the caption.
        var track = UiKit.Rect(nitroRoot.gameObject, "Track", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(50f, 0f), new Vector2(-100f, 20f));
        track.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 10f;
            i.color = new Color(1f, 1f, 1f, 0.15f);
            i.raycastTarget = false;
        });
        var fill = UiKit.FullScreen(track.gameObject, "Fill").gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 10f;
            i.color = NitroBlue;
            // The bar is drawn by fraction, not resized: a fillAmount of 0.5 covers 160 of the
            // track's 320.
            i.fillMethod = FillMethod.Horizontal;
            i.fillAmount = 1f;
            i.raycastTarget = false;
        });

        panel.gameObject.SetActive(false);
        // The display sits on the canvas rather than on the panel, so hiding the panel leaves the
        // display's own object active.
        return canvas.AddComponent<DrivingHudDisplay>(d =>
        {
            d.panel = panel.gameObject;
            d.speedText = speed;
            d.gearRoot = gearRoot.gameObject;
            d.gearText = gear;
            d.nitroRoot = nitroRoot.gameObject;
            d.nitroFill = fill;
        });
    }
}
