/*
 * Turns key and button values into label text through fixed switches, falling back to the enum's
 * own name where no short form is listed. The overload taking both first asks the input state
 * which physical key and button stand behind the given ones, then joins their two names. An empty
 * name means unbound, and the joining depends on that.
 */
namespace SirenCity.Engine;

/// <summary>Short names of keys and pad buttons as the controls show them ("E", "Esc", "Pad A").</summary>
public static class BindingNames
{
    /// <summary>
    /// The digit arms count from the first key of their range, so they need the enum's digit keys
    /// to be consecutive and ascending: Alpha7 is 7 past Alpha0 and gives "7", and Keypad7 gives
    /// "Num 7". Left and right modifiers share one name.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => string.Empty,
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (char)('0' + (key - Key.Keypad0)),
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Backquote => "`",
        Key.KeypadEnter => "Num Enter",
        Key.KeypadPlus => "Num +",
        Key.KeypadMinus => "Num -",
        _ => key.ToString(),
    };

    /// <summary>
    /// Names the button given, without looking up any rebinding; only the two-argument overload
    /// does that.
    /// </summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.None => string.Empty,
        GamepadButton.South => "Pad A",
        GamepadButton.East => "Pad B",
        GamepadButton.West => "Pad X",
        GamepadButton.North => "Pad Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Select => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.LeftStick => "LS",
        GamepadButton.RightStick => "RS",
        GamepadButton.DpadUp => "D-Up",
        GamepadButton.DpadDown => "D-Down",
        GamepadButton.DpadLeft => "D-Left",
        GamepadButton.DpadRight => "D-Right",
        _ => button.ToString(),
    };

    /// <summary>"E", "Pad A" or "E / Pad A": what a control prints on its binding badge, naming the keys the player has them on.</summary>
    public static string Of(Key key, GamepadButton button)
    {
        var k = Of(Input.State.PhysicalKey(key));
        var b = Of(Input.State.PhysicalButton(button));
        // The separator appears only when both names exist; with neither bound the result is
        // empty.
        return k.Length == 0 ? b : b.Length == 0 ? k : $"{k} / {b}";
    }
}
