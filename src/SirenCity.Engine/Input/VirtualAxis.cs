namespace SirenCity.Engine;

/// <summary>
/// A named axis built from two keys, an alternative pair and a gamepad axis. The smoothed value
/// ramps toward the keys at <see cref="Sensitivity"/> per second, falls back at
/// <see cref="Gravity"/> and snaps through zero on reversal, the way keyboard steering feels right.
/// </summary>
public sealed class VirtualAxis
{
    public required string Name { get; init; }

    public Key Negative { get; init; }

    public Key Positive { get; init; }

    public Key AltNegative { get; init; }

    public Key AltPositive { get; init; }

    public GamepadAxis? Pad { get; init; }

    public bool InvertPad { get; init; }

    public float Sensitivity { get; init; } = 3f;

    public float Gravity { get; init; } = 3f;

    public float DeadZone { get; init; } = 0.15f;

    public bool Snap { get; init; } = true;

    internal float Smoothed { get; set; }
}
