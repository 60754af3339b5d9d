/*
 * Builds the flight readout in code and wires it to the FlightHudDisplay that Build returns. Build
 * creates the canvas, the bottom panel with two value texts made by Readout, and the motor
 * warning, then passes those references and the ground mask to the display. The panel and the
 * warning both start inactive, and nothing here turns them on or changes the numbers.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Drone;

namespace SirenCity.Content.Ui;

/// <summary>
/// The flight readout at the bottom of the screen while flying: height above the ground and air
/// speed side by side, and a red warning under them while the motor is off.
/// </summary>
public static class FlightHud
{
    private static readonly Color Sky = new(0.45f, 0.85f, 1f);

    public static FlightHudDisplay Build(LayerMask groundMask)
    {
        var canvas = UiKit.OverlayCanvas("FlightHudCanvas", 4);
        var panel = UiKit.BottomPanel(canvas, "FlightReadout", new Vector2(560f, 170f));
        var height = Readout(panel.gameObject, "Height", "HEIGHT", 0f);
        var speed = Readout(panel.gameObject, "AirSpeed", "SPEED", 0.5f);

        // Anchored and pivoted on its bottom edge, the warning covers 215 to 275 units above the
        // canvas bottom.
        var warning = UiKit.Rect(canvas, "MotorOff", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 215f), new Vector2(640f, 60f), new Vector2(0.5f, 0f));
        warning.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.color = new Color(0.72f, 0.12f, 0.1f, 0.9f);
            i.raycastTarget = false;
        });
        UiKit.Label(warning.gameObject, "Text", "MOTOR OFF - climb (I / RB) to restart", 30f).bold = true;
        warning.gameObject.SetActive(false);

        panel.gameObject.SetActive(false);
        // The display sits on the canvas rather than on the panel, so hiding the panel does not
        // deactivate it.
        return canvas.AddComponent<FlightHudDisplay>(d =>
        {
            d.panel = panel.gameObject;
            d.heightText = height;
            d.speedText = speed;
            d.motorOffWarning = warning.gameObject;
            d.groundMask = groundMask;
        });
    }

    /// <summary>
    /// Fills half the panel's width from the given left anchor: 0 spans 0 to 0.5, and 0.5 spans 0.5
    /// to 1. In the 170-unit panel the value reaches 110 up and the caption ends at 122, leaving 12
    /// between them.
    /// </summary>
    private static Text Readout(GameObject panel, string name, string caption, float left)
    {
        var half = UiKit.Rect(panel, name, new Vector2(left, 0f), new Vector2(left + 0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var title = UiKit.Label(half.gameObject, "Caption", caption, 26f);
        title.color = Sky;
        title.rectTransform!.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -12f), new Vector2(0f, 36f), new Vector2(0.5f, 1f));
        var value = UiKit.Label(half.gameObject, "Value", "0", 64f);
        value.bold = true;
        value.rectTransform!.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 20f), new Vector2(0f, 90f), new Vector2(0.5f, 0f));
        return value;
    }
}
