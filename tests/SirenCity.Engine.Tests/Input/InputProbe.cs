/*
 * Turns what a script can read of input, time, focus and screen size into one line of text per
 * update. Two runs can then be compared by comparing their lists of lines, which is how the replay
 * test finds the first frame that differs.
 */
using System.Globalization;

namespace SirenCity.Engine.Tests.Input;

/// <summary>Writes down, each frame, what the game reads of the input, the frame time and the screen.</summary>
public sealed class InputProbe : Behaviour
{
    public List<string> Readings { get; } = [];

    /// <summary>
    /// Floats use the round-trip format and the invariant culture, so equal text means equal values
    /// and the machine's locale cannot cause a mismatch.
    /// </summary>
    protected override void Update()
    {
        var culture = CultureInfo.InvariantCulture;
        Readings.Add(string.Create(culture, $"{Time.unscaledDeltaTime:R} {Screen.width}x{Screen.height} focus={Application.isFocused} " +
            $"W={SirenCity.Engine.Input.GetKey(Key.W)} Edown={SirenCity.Engine.Input.GetKeyDown(Key.E)} Eup={SirenCity.Engine.Input.GetKeyUp(Key.E)} " +
            $"h={SirenCity.Engine.Input.GetAxis("Horizontal"):R} v={SirenCity.Engine.Input.GetAxis("Vertical"):R} mx={SirenCity.Engine.Input.GetAxis("Mouse X"):R} " +
            $"wheel={SirenCity.Engine.Input.GetAxis("Mouse ScrollWheel"):R} jump={SirenCity.Engine.Input.GetButton("Jump")} jumpDown={SirenCity.Engine.Input.GetButtonDown("Jump")} " +
            $"boost={SirenCity.Engine.Input.GetButton("Boost")} click={SirenCity.Engine.Input.GetMouseButtonDown(0)} at={SirenCity.Engine.Input.mousePosition} " +
            $"padY={SirenCity.Engine.Input.GetGamepadButton(GamepadButton.North)} lt={SirenCity.Engine.Input.GetGamepadAxis(GamepadAxis.LeftTrigger):R}"));
    }
}
