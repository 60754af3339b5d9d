namespace SirenCity.Engine;

/// <summary>
/// How much grip a tyre has as it slips: grip rises linearly to <see cref="extremumValue"/> at
/// <see cref="extremumSlip"/>, falls to <see cref="asymptoteValue"/> at <see cref="asymptoteSlip"/>
/// and stays there. Values are fractions of the wheel's load; <see cref="stiffness"/> scales them
/// all (lower it for ice, raise it for racing tyres). Slip is in metres per second.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public static WheelFrictionCurve DefaultForward => new()
    {
        extremumSlip = 0.4f,
        extremumValue = 1f,
        asymptoteSlip = 0.8f,
        asymptoteValue = 0.5f,
        stiffness = 1f,
    };

    public static WheelFrictionCurve DefaultSideways => new()
    {
        extremumSlip = 0.2f,
        extremumValue = 1f,
        asymptoteSlip = 0.5f,
        asymptoteValue = 0.75f,
        stiffness = 1f,
    };

    /// <summary>The grip, as a fraction of load, at the given slip (sign ignored).</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float value;
        if (slip <= extremumSlip)
        {
            value = extremumSlip > 0f ? extremumValue * slip / extremumSlip : extremumValue;
        }
        else if (slip < asymptoteSlip)
        {
            var t = (slip - extremumSlip) / (asymptoteSlip - extremumSlip);
            value = extremumValue + ((asymptoteValue - extremumValue) * t);
        }
        else
        {
            value = asymptoteValue;
        }

        return value * stiffness;
    }

    /// <summary>The most grip the curve ever gives.</summary>
    public readonly float Peak => MathF.Max(extremumValue, asymptoteValue) * stiffness;
}
