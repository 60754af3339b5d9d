namespace SirenCity.Engine;

/// <summary>Gamepad buttons by position (south = A on most pads, cross on others).</summary>
public enum GamepadButton
{
    None,
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Select,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
