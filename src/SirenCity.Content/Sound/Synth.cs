namespace SirenCity.Content.Sound;

/// <summary>
/// The small toolbox every synthesised sound is made with: sample counts, a deterministic noise
/// source, band-limited waveforms, envelopes and the final level pass. Everything is mono at
/// <see cref="SampleRate"/>, enough for effects heard over an engine and a city.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>Peak level of every finished sound: a decibel under full scale leaves the mixer headroom.</summary>
    public const float Peak = 0.89f;

    public const double Tau = Math.PI * 2.0;

    public static int Samples(double seconds) => Math.Max(1, (int)Math.Round(seconds * SampleRate));

    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>White noise from -1 to 1 from a xorshift state, so the same seed always makes the same sound.</summary>
    public static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }

    public static uint Seed(int seed) => (uint)(seed * 2654435761u) | 1u;

    /// <summary>A 0..1 random value from the same generator.</summary>
    public static float Random01(ref uint state) => (Noise(ref state) + 1f) * 0.5f;

    /// <summary>
    /// Band-limited step correction (poly-BLEP) for a waveform jump at phase 0; keeps saws and
    /// squares free of the aliasing whistle a naive ramp makes at this sample rate.
    /// </summary>
    public static double Blep(double phase, double increment)
    {
        if (phase < increment)
        {
            var t = phase / increment;
            return t + t - (t * t) - 1.0;
        }

        if (phase > 1.0 - increment)
        {
            var t = (phase - 1.0) / increment;
            return (t * t) + t + t + 1.0;
        }

        return 0.0;
    }

    /// <summary>Saw from -1 to 1 at a phase in cycles (0..1).</summary>
    public static double Saw(double phase, double increment) => (2.0 * phase) - 1.0 - Blep(phase, increment);

    /// <summary>Pulse of the given duty (0.5 is a square) at a phase in cycles.</summary>
    public static double Pulse(double phase, double increment, double duty)
    {
        var value = phase < duty ? 1.0 : -1.0;
        value += Blep(phase, increment);
        var shifted = phase - duty;
        if (shifted < 0.0)
        {
            shifted += 1.0;
        }

        return value - Blep(shifted, increment);
    }

    public static double Triangle(double phase) => phase < 0.5 ? (4.0 * phase) - 1.0 : 3.0 - (4.0 * phase);

    /// <summary>Attack, exponential decay to a sustain level, release after <paramref name="holdUntil"/> seconds.</summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double holdUntil, double release)
    {
        if (t < 0.0)
        {
            return 0.0;
        }

        double level;
        if (t < attack)
        {
            level = t / attack;
        }
        else
        {
            level = sustain + ((1.0 - sustain) * Math.Exp(-(t - attack) / Math.Max(1e-4, decay)));
        }

        if (t > holdUntil)
        {
            var held = holdUntil < attack ? holdUntil / attack : sustain + ((1.0 - sustain) * Math.Exp(-(holdUntil - attack) / Math.Max(1e-4, decay)));
            var r = (t - holdUntil) / Math.Max(1e-4, release);
            level = r >= 1.0 ? 0.0 : Math.Min(level, held) * (1.0 - r) * (1.0 - r);
        }

        return level;
    }

    /// <summary>A hit: instant attack after a few samples of ramp, exponential decay with time constant <paramref name="tau"/>.</summary>
    public static double Hit(double t, double tau, double attack = 0.002)
        => t < 0.0 ? 0.0 : t < attack ? t / attack : Math.Exp(-(t - attack) / tau);

    /// <summary>Scales to <see cref="Peak"/> and ramps the last few milliseconds down so no sound ends in a click.</summary>
    public static float[] Finish(float[] buffer, double fadeSeconds = 0.01)
    {
        var fade = Math.Min(buffer.Length, Samples(fadeSeconds));
        for (var i = 0; i < fade; i++)
        {
            buffer[buffer.Length - 1 - i] *= (float)i / fade;
        }

        Normalize(buffer, Peak);
        return buffer;
    }

    public static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max < 1e-6f)
        {
            return;
        }

        var gain = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    /// <summary>Gentle tape-like saturation: loud peaks round off instead of clipping, quiet parts pass unchanged.</summary>
    public static void Saturate(float[] buffer, float drive)
    {
        Normalize(buffer, 1f);
        var norm = MathF.Tanh(drive);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i] * drive) / norm;
        }
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="mix"/> from sample <paramref name="at"/>, dropping what runs past the end.</summary>
    public static void MixInto(float[] mix, float[] source, int at, float gain)
    {
        var start = Math.Max(0, at);
        var end = Math.Min(mix.Length, at + source.Length);
        for (var i = start; i < end; i++)
        {
            mix[i] += source[i - at] * gain;
        }
    }

    /// <summary>
    /// Makes a loop seamless: the buffer holds the loop and <paramref name="overlap"/> extra samples
    /// after it, which are faded into the loop's head so the last sample runs on into the first.
    /// </summary>
    public static float[] FoldLoop(float[] withTail, int overlap)
    {
        var length = withTail.Length - overlap;
        var loop = new float[length];
        Array.Copy(withTail, loop, length);
        for (var i = 0; i < overlap; i++)
        {
            var w = (float)i / overlap;
            loop[i] = (loop[i] * w) + (withTail[length + i] * (1f - w));
        }

        return loop;
    }
}
