/*
 * Supplies the controls page with its starting rows, one binding per action, in the order they are
 * shown. ControlsPageBuilder walks the list by index, places the rows 17 to a column, writes the
 * cell labels into each binding and adds it to the page, so a row's position here decides both its
 * place on screen and the index its rebind buttons pass.
 */
using SirenCity.Engine;
using SirenCity.Game.Frontend;

namespace SirenCity.Content.Ui;

/// <summary>
/// Every action of the game with the key and pad button it is built on. Actions that share a key
/// (jump and the handbrake, run and the nitro) share a line: moving the key moves both.
/// </summary>
public static class ControlsCatalogue
{
    /// <summary>
    /// Makes new bindings on each call, so labels set on one page's rows never reach another's. The
    /// 34 rows fill two columns of 17 exactly, "Power rewards" heading the second; a 35th would
    /// land on top of it.
    /// </summary>
    public static IReadOnlyList<ControlBinding> Build() =>
    [
        Row("Forward / gas", Key.W),
        Row("Back / brake", Key.S),
        Row("Left / steer left", Key.A),
        Row("Right / steer right", Key.D),
        Row("Jump / handbrake", Key.Space, GamepadButton.South),
        Row("Handbrake (pad)", Key.None, GamepadButton.West),
        Row("Run / nitro", Key.LeftShift, GamepadButton.LeftStick),
        Row("Get in / get out", Key.E, GamepadButton.North),
        Row("Fire", Key.LeftControl, GamepadButton.RightTrigger),
        Row("Aim / second fire", Key.LeftAlt, GamepadButton.LeftTrigger),
        Row("Horn", Key.H),
        Row("Seat belt", Key.B),
        Row("Tank gun", Key.F, GamepadButton.East),
        Row("Tank second gun", Key.G, GamepadButton.RightShoulder),
        Row("Fireball", Key.Alpha1, GamepadButton.West),
        Row("Spirit bomb", Key.Alpha2, GamepadButton.LeftShoulder),
        Row("Big bang", Key.Alpha3, GamepadButton.LeftTrigger),
        Row("Power rewards", Key.Alpha4, GamepadButton.Select),
        Row("Climb", Key.I),
        Row("Descend", Key.K, GamepadButton.LeftShoulder),
        Row("Turn left (flying)", Key.J, GamepadButton.DpadLeft),
        Row("Turn right (flying)", Key.L, GamepadButton.DpadRight),
        Row("Dive more / abandon", Key.X),
        Row("Dive less", Key.Z),
        Row("Drone body / paint", Key.T),
        Row("Drone paint", Key.Y),
        Row("Restart", Key.R),
        Row("Home", Key.M),
        Row("Next level", Key.N),
        Row("Watch video", Key.V),
        Row("Pause", Key.P, GamepadButton.Start),
        Row("Close an ad", Key.Backspace),
        Row("Back (menus)", Key.Escape, keyFixed: true),
        Row("Confirm (menus)", Key.Enter, keyFixed: true),
    ];

    /// <summary>
    /// Key.None or GamepadButton.None, like keyFixed for the key, makes the page build that cell
    /// greyed and not pressable.
    /// </summary>
    private static ControlBinding Row(string action, Key key, GamepadButton pad = GamepadButton.None, bool keyFixed = false)
        => new() { action = action, key = key, pad = pad, keyFixed = keyFixed };
}
