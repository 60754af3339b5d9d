/*
 * Drives an on-screen joystick and buttons through a headless host's input and reads the result
 * back through Input.GetAxis and Input.GetButton, as game code would. The constructor builds a
 * canvas, and Stick and Button hang a control under it at a known place. Press, DragTo and Lift
 * change the pointer or mouse state and then step two frames, so the controls have run before a
 * test looks. Tests that use keys or the gamepad set the host's state directly and step it
 * themselves.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.OnScreenControls;

namespace SirenCity.Packages.Tests.OnScreenControls;

public sealed class OnScreenControlsTests : IDisposable
{
    // The headless screen is 1920×1080, so interface pixels are window pixels; y runs down on screen.
    private static readonly Vector2 StickCentre = new(300f, 1080f - 300f);
    /// <summary>
    /// A field initialiser runs before the constructor body, so the host exists before the canvas
    /// is created.
    /// </summary>
    private readonly TestHost _game = new();
    private readonly GameObject _canvas;

    public OnScreenControlsTests()
    {
        _canvas = new GameObject("Controls");
        _canvas.AddComponent<RectTransform>();
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose() => _game.Dispose();

    private VirtualJoystick Stick()
    {
        var go = new GameObject("Joystick", _canvas.transform);
        // Anchored to the bottom-left corner with y up, centre at (300, 300). StickCentre is the
        // same spot in window pixels, 300 across and 780 down.
        go.AddComponent<RectTransform>(r => r.Set(Vector2.Zero, Vector2.Zero, new Vector2(300f, 300f), new Vector2(240f, 240f)));
        return go.AddComponent<VirtualJoystick>(j => j.travel = 100f);
    }

    private OnScreenButton Button(string buttonName, Key key, GamepadButton pad)
    {
        var go = new GameObject(buttonName, _canvas.transform);
        // Anchored to the top-right corner, so the centre lies 200 px in from both edges, at
        // (1720, 200) in window pixels.
        go.AddComponent<RectTransform>(r => r.Set(Vector2.One, Vector2.One, new Vector2(-200f, -200f), new Vector2(150f, 150f)));
        go.AddComponent<Image>(i => i.shape = ImageShape.Circle);
        return go.AddComponent<OnScreenButton>(b =>
        {
            b.buttonName = buttonName;
            b.keyBinding = key;
            b.gamepadBinding = pad;
        });
    }

    private void Press(Vector2 at)
    {
        _game.Host.Input.MovePointer(at.X, at.Y);
        _game.Host.Input.HoldMouse(0);
        _game.Step(2);
    }

    /// <summary>
    /// The mouse button stays as Press left it, so this continues the same drag.
    /// </summary>
    private void DragTo(Vector2 at)
    {
        _game.Host.Input.MovePointer(at.X, at.Y);
        _game.Step(2);
    }

    private void Lift()
    {
        _game.Host.Input.ReleaseMouse(0);
        _game.Step(2);
    }

    [Fact]
    public void Dragging_the_stick_drives_the_movement_axes_and_letting_go_centres_them()
    {
        var stick = Stick();
        _game.Step(1);

        // With a travel of 100 px, an offset of 50 px is half tilt.
        Press(StickCentre + new Vector2(50f, 0f));
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"), 2);
        Assert.Equal(0f, Input.GetAxis("Vertical"), 2);

        // Far past the rim, up and to the left: full tilt, in that direction.
        DragTo(StickCentre + new Vector2(-300f, -300f));
        // The offset is about 424 px long and is cut to length 1, leaving 0.707 on both axes.
        // Window y falls towards the top while the vertical axis rises, hence the opposite signs.
        Assert.Equal(-MathF.Sqrt(0.5f), Input.GetAxis("Horizontal"), 2);
        Assert.Equal(MathF.Sqrt(0.5f), Input.GetAxis("Vertical"), 2);
        Assert.Equal(1f, stick.value.Length(), 3);

        Lift();
        Assert.Equal(Vector2.Zero, stick.value);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void The_keys_still_drive_the_axes_the_stick_feeds_and_the_badge_names_them()
    {
        var stick = Stick();
        _game.Host.Input.Hold(Key.W);
        _game.Step(30);

        Assert.Equal(1f, Input.GetAxis("Vertical"), 2);
        Assert.Contains("WASD", stick.bindingLabel);
        Assert.True(stick.showBindingLabel);
    }

    [Fact]
    public void Switching_the_stick_off_mid_drag_leaves_no_axis_held()
    {
        var stick = Stick();
        _game.Step(1);
        Press(StickCentre + new Vector2(0f, -80f));
        Assert.Equal(0.8f, Input.GetAxis("Vertical"), 2);

        // The mouse is still held here, so the axis can return to zero only because the stick lets
        // go of it when switched off.
        stick.gameObject.SetActive(false);
        _game.Step(1);

        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void A_button_holds_its_virtual_button_by_pointer_key_or_pad()
    {
        var fire = Button("Fire", Key.F, GamepadButton.RightShoulder);
        var presses = 0;
        fire.onPress.AddListener(() => presses++);
        _game.Step(1);
        var centre = new Vector2(1920f - 200f, 200f);

        Press(centre);
        Assert.True(Input.GetButton("Fire"));
        Lift();
        Assert.False(Input.GetButton("Fire"));

        _game.Host.Input.Hold(Key.F);
        _game.Step(2);
        Assert.True(Input.GetButton("Fire"));
        _game.Host.Input.Release(Key.F);
        _game.Step(2);
        Assert.False(Input.GetButton("Fire"));

        _game.Host.Input.HoldGamepadButton(GamepadButton.RightShoulder);
        _game.Step(2);
        Assert.True(Input.GetButton("Fire"));

        // One press each for pointer, key and pad, though the pad is still down: onPress counts
        // the start of a hold, not its end or the frames it lasts.
        Assert.Equal(3, presses);
        Assert.Contains("F", fire.bindingLabel);
    }

    [Fact]
    public void A_pedal_button_pushes_its_axis_while_held()
    {
        var brake = Button("Brake", Key.Space, GamepadButton.None);
        brake.buttonName = string.Empty;
        brake.axisName = "Vertical";
        brake.axisValue = -1f;

        _game.Host.Input.Hold(Key.Space);
        _game.Step(2);
        Assert.Equal(-1f, Input.GetAxis("Vertical"));

        _game.Host.Input.Release(Key.Space);
        _game.Step(2);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }
}
