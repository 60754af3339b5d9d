namespace SirenCity.Packages.Common;

/// <summary>
/// Turns an on/off steering key into a wheel that winds to full lock over a short time and comes
/// back to centre faster, the way a driver's hands move. Analogue input passes through the same
/// ramp, so a twitchy stick or an AI's sudden decision never snaps the front wheels.
/// </summary>
public struct SteeringRamp
{
    /// <summary>Where the wheel is now, -1 (full left) to +1 (full right).</summary>
    public float value;

    public float Step(float target, float rampTime, float returnTime, float dt)
    {
        target = Math.Clamp(target, -1f, 1f);
        var outward = MathF.Abs(target) > MathF.Abs(value) && (value == 0f || MathF.Sign(target) == MathF.Sign(value));
        var time = outward ? rampTime : returnTime;
        var rate = time > 0f ? dt / time : 2f;
        value = value < target ? MathF.Min(target, value + rate) : MathF.Max(target, value - rate);
        return value;
    }
}
