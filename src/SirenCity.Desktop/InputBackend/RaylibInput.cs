using Raylib_cs;
using SirenCity.Engine;
using EngineAxis = SirenCity.Engine.GamepadAxis;
using EngineButton = SirenCity.Engine.GamepadButton;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibButton = Raylib_cs.GamepadButton;

namespace SirenCity.Desktop.InputBackend;

/// <summary>
/// Feeds the window's keyboard, mouse and first gamepad into the engine's input model once a
/// frame, before the host runs the frame. Escape is the game's key (pause, back), never a quit.
/// </summary>
public sealed class RaylibInput
{
    /// <summary>
    /// Smoke runs under a virtual display, whose pointer jumps about as the window settles: a
    /// measured run must not be steered by that, so it sees the pointer but never its motion.
    /// </summary>
    public bool IgnorePointerMotion { get; set; }

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();

    private static readonly (EngineButton Button, RaylibButton Raylib)[] PadButtons =
    [
        (EngineButton.South, RaylibButton.RightFaceDown),
        (EngineButton.East, RaylibButton.RightFaceRight),
        (EngineButton.West, RaylibButton.RightFaceLeft),
        (EngineButton.North, RaylibButton.RightFaceUp),
        (EngineButton.LeftShoulder, RaylibButton.LeftTrigger1),
        (EngineButton.RightShoulder, RaylibButton.RightTrigger1),
        (EngineButton.LeftTrigger, RaylibButton.LeftTrigger2),
        (EngineButton.RightTrigger, RaylibButton.RightTrigger2),
        (EngineButton.Select, RaylibButton.MiddleLeft),
        (EngineButton.Start, RaylibButton.MiddleRight),
        (EngineButton.LeftStick, RaylibButton.LeftThumb),
        (EngineButton.RightStick, RaylibButton.RightThumb),
        (EngineButton.DpadUp, RaylibButton.LeftFaceUp),
        (EngineButton.DpadDown, RaylibButton.LeftFaceDown),
        (EngineButton.DpadLeft, RaylibButton.LeftFaceLeft),
        (EngineButton.DpadRight, RaylibButton.LeftFaceRight),
    ];

    private static readonly (EngineAxis Axis, RaylibAxis Raylib)[] PadAxes =
    [
        (EngineAxis.LeftX, RaylibAxis.LeftX),
        (EngineAxis.LeftY, RaylibAxis.LeftY),
        (EngineAxis.RightX, RaylibAxis.RightX),
        (EngineAxis.RightY, RaylibAxis.RightY),
        (EngineAxis.LeftTrigger, RaylibAxis.LeftTrigger),
        (EngineAxis.RightTrigger, RaylibAxis.RightTrigger),
    ];

    private bool _padWasConnected;

    /// <summary>Takes Escape away from Raylib, which would otherwise close the window on it.</summary>
    public static void ReleaseExitKey() => Raylib.SetExitKey(KeyboardKey.Null);

    public void Sample(InputState input)
    {
        foreach (var (key, raylibKey) in Keys)
        {
            input.SetBackendKey(key, Raylib.IsKeyDown(raylibKey));
        }

        for (var button = 0; button < 3; button++)
        {
            var mouse = (MouseButton)button;
            if (Raylib.IsMouseButtonDown(mouse))
            {
                input.HoldMouse(button);
            }
            else
            {
                input.ReleaseMouse(button);
                // A press and release inside one frame still counts as a click.
                if (Raylib.IsMouseButtonPressed(mouse))
                {
                    input.ClickMouse(button);
                }
            }
        }

        var position = Raylib.GetMousePosition();
        if (Cursor.lockState == CursorLockMode.Locked && !IgnorePointerMotion)
        {
            // A captured cursor is hidden: its movement is the look, and it points at no button.
            input.AddMouseDelta(Raylib.GetMouseDelta());
            input.SetPointer(-1f, -1f);
        }
        else
        {
            // A free cursor points at the interface and turns nothing: moving to a button must not
            // swing the camera. (The first reading is where the pointer happens to rest anyway.)
            input.SetPointer(position.X, position.Y);
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.Scroll(wheel);
        }

        SampleGamepad(input);
    }

    private void SampleGamepad(InputState input)
    {
        var connected = Raylib.IsGamepadAvailable(0);
        if (!connected)
        {
            if (_padWasConnected)
            {
                // An unplugged pad must not leave a stick pushed or a button held.
                foreach (var (axis, _) in PadAxes)
                {
                    input.SetGamepadAxis(axis, 0f);
                }

                foreach (var (button, _) in PadButtons)
                {
                    input.SetGamepadButton(button, false);
                }
            }

            _padWasConnected = false;
            return;
        }

        _padWasConnected = true;
        foreach (var (axis, raylibAxis) in PadAxes)
        {
            var value = Raylib.GetGamepadAxisMovement(0, raylibAxis);
            if (axis is EngineAxis.LeftTrigger or EngineAxis.RightTrigger)
            {
                // Raylib reports triggers from -1 (released) to 1 (pressed).
                value = (value + 1f) * 0.5f;
            }

            input.SetGamepadAxis(axis, value);
        }

        foreach (var (button, raylibButton) in PadButtons)
        {
            input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(0, raylibButton));
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
            map.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash), (Key.Backquote, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
        ]);
        return [.. map];
    }
}
