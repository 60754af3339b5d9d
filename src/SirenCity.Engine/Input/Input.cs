/*
 * Static front for reading input: its members pass each call to whichever InputState is in State
 * at that moment and keep no copy of the values. Replacing State from inside the engine therefore
 * redirects later reads at once. Until something sets it, and again after Reset, reads go to a
 * private fallback state, so they work without a running host.
 */
using System.Numerics;

namespace SirenCity.Engine;

/// <summary>What the player is pressing this frame (read side of the running host's <see cref="InputState"/>).</summary>
public static class Input
{
    /// <summary>
    /// Must stay declared above State: static initialisers run in textual order, so State would
    /// otherwise start as null.
    /// </summary>
    private static InputState _fallback = new();

    internal static InputState State { get; set; } = _fallback;

    /// <summary>The running game's input, for what goes beyond reading it: rebinding and the mouse sensitivity.</summary>
    public static InputState current => State;

    public static Vector2 mousePosition => State.pointer;

    public static Vector2 mouseDelta => State.mouseDelta;

    public static Vector2 mouseScrollDelta => State.scrollDelta;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static float GetAxis(string axisName) => State.GetAxis(axisName);

    public static float GetAxisRaw(string axisName) => State.GetAxisRaw(axisName);

    public static bool GetButton(string buttonName) => State.GetButton(buttonName);

    public static bool GetButtonDown(string buttonName) => State.GetButtonDown(buttonName);

    public static bool GetButtonUp(string buttonName) => State.GetButtonUp(buttonName);

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static bool GetGamepadButton(GamepadButton button) => State.GetGamepadButton(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => State.GetGamepadButtonDown(button);

    public static float GetGamepadAxis(GamepadAxis axis) => State.GetGamepadAxis(axis);

    internal static void Reset()
    {
        // A new object instead of the old fallback, so nothing pressed or rebound on that one
        // carries over.
        _fallback = new InputState();
        State = _fallback;
    }
}
