using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Drone;
using SirenCity.Packages.OnScreenControls;

namespace SirenCity.Content.Ui;

/// <summary>
/// The on-screen control sets of the flying craft and the tank's weapons. Flying: a stick for
/// forward, back and sideways (WASD / left stick), climb, descend and turn buttons (I K J L, or
/// the right stick; the mouse turns and climbs too), a dive slider (Z / X) and "Get out". The
/// tank adds two fire buttons and an aiming cursor to the car set. Every control holds the same
/// virtual axis or button its key and pad button do, and shows them.
/// </summary>
public static class FlightControls
{
    private static readonly Color LiftColour = new(0.16f, 0.5f, 0.72f, 0.8f);
    private static readonly Color TurnColour = new(0.2f, 0.22f, 0.28f, 0.8f);
    private static readonly Color FireColour = new(0.78f, 0.16f, 0.12f, 0.85f);
    private static readonly Vector2 Pad = new(170f, 120f);
    private static readonly Vector2 Small = new(190f, 90f);

    /// <summary>The tank's pieces of the driving screen, for its drive source.</summary>
    public sealed record TankControls(GameObject FireButton, GameObject FireButton2, GameObject Cursor, GameObject? BrakeButton);

    /// <summary>The flight control set on the manager; returns the drone's showroom buttons for the readout to show.</summary>
    public static GameObject BuildFlight(Gamemanager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var canvas = UiKit.OverlayCanvas("FlightControlsCanvas", 4);
        var set = UiKit.FullScreen(canvas, "DroneControls").gameObject;

        var stick = UiKit.Rect(set, "MoveStick", Vector2.Zero, Vector2.Zero, new Vector2(230f, 230f), new Vector2(260f, 260f));
        stick.gameObject.AddComponent<VirtualJoystick>(j =>
        {
            j.horizontalAxis = PA_DroneController.StrafeAxis;
            j.verticalAxis = PA_DroneController.DriveAxis;
            j.bindingText = "WASD / Left stick";
        });

        // Climb, descend and turn sit in a diamond under the right thumb, as a second stick would.
        Control(set, "Climb", BottomRight(-300f, 380f), Pad, LiftColour, Key.I, GamepadButton.RightShoulder, axisName: PA_DroneController.LiftAxis, axisValue: 1f);
        Control(set, "Descend", BottomRight(-300f, 110f), Pad, LiftColour, Key.K, GamepadButton.LeftShoulder, axisName: PA_DroneController.LiftAxis, axisValue: -1f);
        Control(set, "Turn left", BottomRight(-490f, 245f), Pad, TurnColour, Key.J, GamepadButton.DpadLeft, axisName: PA_DroneController.TurnAxis, axisValue: -1f);
        Control(set, "Turn right", BottomRight(-110f, 245f), Pad, TurnColour, Key.L, GamepadButton.DpadRight, axisName: PA_DroneController.TurnAxis, axisValue: 1f);
        Control(set, "Get out", BottomRight(-130f, 560f), Small, UiKit.DangerColour, Key.E, GamepadButton.North, buttonName: "Interact");

        // The dive slider pushes the nose down while high up; Z eases it off, X leans in.
        var dive = UiKit.Rect(set, "DiveSlider", Vector2.Zero, Vector2.Zero, new Vector2(430f, 230f), new Vector2(60f, 260f));
        var track = dive.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 20f;
            i.color = new Color(1f, 1f, 1f, 0.18f);
        });
        var fill = UiKit.FullScreen(dive.gameObject, "Fill");
        fill.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 20f;
            i.color = LiftColour;
            i.raycastTarget = false;
        });
        var slider = dive.gameObject.AddComponent<Slider>(s =>
        {
            s.targetGraphic = track;
            s.fillRect = fill;
            s.direction = SliderDirection.BottomToTop;
            s.keyBinding = Key.X;
            s.decreaseKeyBinding = Key.Z;
        });
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.SetValueWithoutNotify(0f);
        var caption = UiKit.Label(dive.gameObject, "Caption", "DIVE", 24f);
        caption.rectTransform!.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(120f, 40f), new Vector2(0.5f, 0.5f));

        var legend = UiKit.Label(set, "Legend", "Mouse / Right stick  Turn and climb", 26f, TextAnchor.MiddleLeft);
        legend.rectTransform!.Set(Vector2.Zero, Vector2.Zero, new Vector2(40f, 400f), new Vector2(700f, 40f), Vector2.Zero);

        set.SetActive(false);
        gm.droneControls = set;
        gm.sliderDrone = dive.gameObject;
        return BuildShowroom(set);
    }

    /// <summary>
    /// The drone's showroom pair, up by the minimap: T swaps its body (toad, bumble bee, ufo), Y
    /// its paint, and the label names the body. The flight readout shows them only in the drone.
    /// </summary>
    private static GameObject BuildShowroom(GameObject set)
    {
        var showroom = UiKit.Rect(set, "DroneShowroom", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(340f, -40f), new Vector2(420f, 150f), new Vector2(0f, 1f)).gameObject;
        showroom.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 22f;
            i.color = UiKit.PanelColour;
        });
        var label = UiKit.Label(showroom, "DroneName", "Toad", 34f);
        label.bold = true;
        label.rectTransform!.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -10f), new Vector2(0f, 50f), new Vector2(0.5f, 1f));
        UiKit.Button(showroom, "Body", new Vector2(-100f, -30f), Key.T, () => Selector()?.CycleDroneIndex("+"), size: new Vector2(180f, 70f));
        UiKit.Button(showroom, "Paint", new Vector2(100f, -30f), Key.Y, () => Selector()?.CycleMatIndex("+"), size: new Vector2(180f, 70f));
        showroom.SetActive(false);
        return showroom;
    }

    private static PA_DroneSelector? Selector() => FlightHudDisplay.FlownCraft()?.GetComponent<PA_DroneSelector>();

    /// <summary>The tank's two fire buttons and its aiming cursor; its brake is the car set's.</summary>
    public static TankControls BuildTank(Gamemanager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var canvas = UiKit.OverlayCanvas("TankControlsCanvas", 4);

        // The rockets come with the gun: until then the buttons are there and fire nothing.
        var fire = Control(canvas, "Fire", BottomRight(-340f, 470f), Small, FireColour, Key.F, GamepadButton.East, buttonName: "TankFire").gameObject;
        var fire2 = Control(canvas, "Fire 2", BottomRight(-550f, 470f), Small, FireColour, Key.G, GamepadButton.RightShoulder, buttonName: "TankFire2").gameObject;
        fire.SetActive(false);
        fire2.SetActive(false);

        // Above the middle of the screen, so the gun looks past its own turret down the street.
        var cursor = UiKit.Rect(canvas, "TankCursor", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 110f), new Vector2(70f, 70f));
        cursor.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle;
            i.color = new Color(1f, 0.2f, 0.1f, 0f);
            i.outlineWidth = 4f;
            i.outlineColor = new Color(1f, 0.25f, 0.1f, 0.95f);
            i.raycastTarget = false;
        });
        var dot = UiKit.Rect(cursor.gameObject, "Dot", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f));
        dot.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle;
            i.color = new Color(1f, 0.25f, 0.1f, 0.95f);
            i.raycastTarget = false;
        });
        cursor.gameObject.SetActive(false);

        var brake = gm.carController?.transform.Find("BrakeControl")?.gameObject;
        return new TankControls(fire, fire2, cursor.gameObject, brake);
    }

    private static (Vector2 Anchor, Vector2 Position) BottomRight(float x, float y) => VehicleControls.BottomRight(x, y);

    private static OnScreenButton Control(GameObject parent, string caption, (Vector2 Anchor, Vector2 Position) place, Vector2 size, Color colour, Key key, GamepadButton pad, string buttonName = "", string axisName = "", float axisValue = 1f)
        => VehicleControls.Control(parent, caption, place, size, colour, key, pad, buttonName, axisName, axisValue);
}
