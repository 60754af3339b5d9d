namespace SirenCity.Game.Drone;

/// <summary>How a craft was meant to be steered; the flight model reads the same axes whatever it says.</summary>
public enum DroneInputType
{
    Touch,
    Keyboard,
    Gamepad,
}
