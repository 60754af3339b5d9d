/*
 * Builds one overlay canvas holding the on-foot, car and bike control sets and a nitro button, and
 * hands each to the game manager. Build makes the canvas first because everything else is parented
 * to it, then stores the returned objects in the manager's fields. Only the on-foot set is left
 * active; the two driving sets and the nitro button are switched off as they are built. All the
 * buttons come from Control, which takes an anchor and offset pair from the corner helpers.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.OnScreenControls;

namespace SirenCity.Content.Ui;

/// <summary>
/// The on-screen control sets the drive sources switch: on foot (get in, jump, run), in a car
/// and on a bike (pedals, steering, get out), and the nitro button both vehicles share. Every
/// control holds the same virtual button or axis its key and pad button do, and shows them.
/// </summary>
public static class VehicleControls
{
    private static readonly Color PedalColour = new(0.16f, 0.36f, 0.72f, 0.8f);
    private static readonly Color BrakeColour = new(0.72f, 0.18f, 0.16f, 0.8f);
    private static readonly Color SteerColour = new(0.2f, 0.22f, 0.28f, 0.8f);
    private static readonly Color NitroColour = new(0.95f, 0.45f, 0.05f, 0.9f);
    /// <summary>
    /// Columns sit 210 apart (x -130 and -340), so a width of 190 leaves a gap of 20 between
    /// neighbours; widening either size past 210 makes them overlap.
    /// </summary>
    private static readonly Vector2 Pedal = new(190f, 150f);
    private static readonly Vector2 Small = new(190f, 90f);

    public static GameObject Build(Gamemanager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var canvas = UiKit.OverlayCanvas("VehicleControlsCanvas", 4);

        // These four fields are the only references kept here to the sets, so a set missing its
        // assignment could not be switched through the manager.
        gm.playerController = BuildOnFoot(canvas);
        gm.carController = BuildDriving(canvas, "CarControls", "Handbrake");
        gm.bikecontroller = BuildDriving(canvas, "BikeControls", "Rear brake");
        gm.boostButton = BuildBoost(canvas);
        return canvas;
    }

    private static GameObject BuildOnFoot(GameObject canvas)
    {
        var set = UiKit.FullScreen(canvas, "OnFootControls").gameObject;
        // Shares its place, key, pad button and virtual button with "Get out" in the driving sets,
        // so entering and leaving are the same press on "Interact".
        Control(set, "Get in", BottomRight(-130f, 330f), Small, PedalColour, Key.E, GamepadButton.North, buttonName: "Interact");
        Control(set, "Jump", BottomRight(-130f, 220f), Small, SteerColour, Key.Space, GamepadButton.South, buttonName: "Jump");
        Control(set, "Run", BottomRight(-340f, 220f), Small, SteerColour, Key.LeftShift, GamepadButton.LeftStick, buttonName: "Run");
        return set;
    }

    private static GameObject BuildDriving(GameObject canvas, string name, string brakeKeyName)
    {
        var set = UiKit.FullScreen(canvas, name).gameObject;
        // Gas and Brake drive one axis in opposite directions, +1 and -1, as Left and Right do
        // below. They have no pad button because the legend gives the triggers and left stick for
        // these.
        Control(set, "Gas", BottomRight(-130f, 110f), Pedal, PedalColour, Key.W, GamepadButton.None, axisName: "Vertical", axisValue: 1f);
        Control(set, "Brake", BottomRight(-340f, 110f), Pedal, BrakeColour, Key.S, GamepadButton.None, axisName: "Vertical", axisValue: -1f);
        Control(set, "Left", BottomLeft(130f, 110f), Pedal, SteerColour, Key.A, GamepadButton.None, axisName: "Horizontal", axisValue: -1f);
        Control(set, "Right", BottomLeft(340f, 110f), Pedal, SteerColour, Key.D, GamepadButton.None, axisName: "Horizontal", axisValue: 1f);
        Control(set, "Get out", BottomRight(-130f, 330f), Small, UiKit.DangerColour, Key.E, GamepadButton.North, buttonName: "Interact");

        // Held keys the controllers read themselves; a legend says so rather than a button that could not.
        var legend = UiKit.Label(set, "Legend", $"Space / Pad X  {brakeKeyName}     Triggers  Gas / Brake     Left stick  Steer", 26f, TextAnchor.MiddleLeft);
        legend.rectTransform!.Set(Vector2.Zero, Vector2.Zero, new Vector2(40f, 240f), new Vector2(1300f, 40f), Vector2.Zero);
        set.SetActive(false);
        return set;
    }

    private static GameObject BuildBoost(GameObject canvas)
    {
        // Parented to the canvas rather than to a driving set, so it can be shown with either
        // vehicle. It names no virtual button or axis; its effect comes from the press and release
        // listeners below.
        var button = Control(canvas, "Nitro", BottomRight(-340f, 330f), Small, NitroColour, Key.LeftShift, GamepadButton.RightShoulder);
        var boost = button.gameObject.AddComponent<VehicleBoostButton>();
        button.onPress.AddListener(boost.Press);
        button.onRelease.AddListener(boost.Release);
        button.gameObject.SetActive(false);
        return button.gameObject;
    }

    /// <summary>
    /// The anchor is the right edge, so x must be negative to move inwards: -130 lies 130 units
    /// left of it.
    /// </summary>
    internal static (Vector2 Anchor, Vector2 Position) BottomRight(float x, float y) => (new Vector2(1f, 0f), new Vector2(x, y));

    private static (Vector2 Anchor, Vector2 Position) BottomLeft(float x, float y) => (Vector2.Zero, new Vector2(x, y));

    /// <summary>A rounded on-screen control that holds a virtual button or axis, with its key and pad binding shown.</summary>
    internal static OnScreenButton Control(GameObject parent, string caption, (Vector2 Anchor, Vector2 Position) place, Vector2 size, Color colour, Key key, GamepadButton pad, string buttonName = "", string axisName = "", float axisValue = 1f)
    {
        // The object name is the caption without spaces plus a suffix, so "Get in" becomes
        // "GetinControl"; changing a caption renames the object.
        var rt = UiKit.Rect(parent, caption.Replace(" ", string.Empty, StringComparison.Ordinal) + "Control", place.Anchor, place.Anchor, place.Position, size);
        var image = rt.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 22f;
            i.color = colour;
        });
        UiKit.Label(rt.gameObject, "Label", caption, 32f).bold = true;
        return rt.gameObject.AddComponent<OnScreenButton>(b =>
        {
            b.targetGraphic = image;
            b.keyBinding = key;
            b.gamepadBinding = pad;
            b.buttonName = buttonName;
            b.axisName = axisName;
            b.axisValue = axisValue;
        });
    }
}
