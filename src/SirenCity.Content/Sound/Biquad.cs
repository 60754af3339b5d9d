/*
 * Tune turns shape, Q and frequency into five coefficients, and Process runs one sample at a time
 * through them. The constructor calls Tune, so a new filter is ready to use. Retuning leaves the
 * sample history alone, so a sweep carries on without a restart; one instance therefore serves one
 * signal, fed in order.
 */
namespace SirenCity.Content.Sound;

/// <summary>
/// A two-pole filter (the usual audio cookbook shapes) whose frequency can move while it runs,
/// which is what sweeps, formants and filter envelopes need.
/// </summary>
internal sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    private Biquad(BiquadShape shape, double frequency, double q)
    {
        Shape = shape;
        Q = q;
        Tune(frequency);
    }

    public BiquadShape Shape { get; }

    /// <summary>
    /// Read only by Tune, so a new value changes nothing until the next Tune call.
    /// </summary>
    public double Q { get; set; }

    public static Biquad LowPass(double frequency, double q = 0.707) => new(BiquadShape.LowPass, frequency, q);

    public static Biquad HighPass(double frequency, double q = 0.707) => new(BiquadShape.HighPass, frequency, q);

    /// <summary>Band-pass with 0 dB at its centre, for formants and resonances.</summary>
    public static Biquad BandPass(double frequency, double q) => new(BiquadShape.BandPass, frequency, q);

    public void Tune(double frequency)
    {
        // Keeps w strictly between 0 and pi, so alpha stays positive and the filter stable.
        var f = Math.Clamp(frequency, 10.0, (Synth.SampleRate * 0.5) - 200.0);
        var w = Synth.Tau * f / Synth.SampleRate;
        var cos = Math.Cos(w);
        // Q below 0.1 counts as 0.1, so the divisor never drops under 0.2.
        var alpha = Math.Sin(w) / (2.0 * Math.Max(0.1, Q));
        double b0, b1, b2;
        switch (Shape)
        {
            case BiquadShape.LowPass:
                b0 = (1.0 - cos) * 0.5;
                b1 = 1.0 - cos;
                b2 = b0;
                break;
            case BiquadShape.HighPass:
                b0 = (1.0 + cos) * 0.5;
                b1 = -(1.0 + cos);
                b2 = b0;
                break;
            default:
                b0 = alpha;
                b1 = 0.0;
                b2 = -alpha;
                break;
        }

        // Scaling by a0 here leaves Process without a division.
        var a0 = 1.0 + alpha;
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2.0 * cos / a0;
        _a2 = (1.0 - alpha) / a0;
    }

    public double Process(double x)
    {
        var y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
        // Older samples shift first; storing x earlier would lose _x1.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
