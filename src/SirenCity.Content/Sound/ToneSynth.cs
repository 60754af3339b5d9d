namespace SirenCity.Content.Sound;

/// <summary>
/// Pitched effects: the mission fanfare, the pickup chime, horns, sirens, the engine loop and
/// the tyre screech. Loops are built so their last sample runs on into their first.
/// </summary>
internal static class ToneSynth
{
    private const float EnginePeak = 0.6f;

    /// <summary>A short brass-and-bell fanfare climbing a major arpeggio to a held chord.</summary>
    public static float[] MissionComplete()
    {
        var buffer = new float[Synth.Samples(2.2)];
        // G4 C5 E5 quick pick-ups, then G5 and the C major chord held under C6.
        var run = new (double at, double midi, double length)[] { (0.0, 67, 0.12), (0.13, 72, 0.12), (0.26, 76, 0.12), (0.39, 79, 0.22) };
        foreach (var (at, midi, length) in run)
        {
            Brass(buffer, at, length, midi, 0.55);
            Bell(buffer, at, midi + 12, 0.35, 0.18);
        }

        foreach (var midi in new double[] { 72, 76, 79, 84 })
        {
            Brass(buffer, 0.64, 1.2, midi, midi == 84 ? 0.55 : 0.35);
        }

        Bell(buffer, 0.64, 96, 0.9, 0.25);
        return Synth.Finish(buffer, 0.1);
    }

    /// <summary>The countdown's last ten seconds: a short high pip on each second, the last one longer and higher.</summary>
    public static float[] CountdownBeep()
    {
        var buffer = new float[Synth.Samples(10.0)];
        for (var second = 0; second < 10; second++)
        {
            var last = second == 9;
            var hz = last ? 1568.0 : 1175.0;
            var length = last ? 0.4 : 0.12;
            var start = Synth.Samples(second);
            var count = Synth.Samples(length);
            for (var i = 0; i < count && start + i < buffer.Length; i++)
            {
                var t = (double)i / Synth.SampleRate;
                var envelope = Math.Min(1.0, t / 0.004) * Math.Min(1.0, (length - t) / 0.02);
                buffer[start + i] += (float)(0.5 * envelope * Math.Sin(2.0 * Math.PI * hz * t));
            }
        }

        return Synth.Finish(buffer, 0.01);
    }

    /// <summary>Two bright bell notes rising a fifth: something picked up.</summary>
    public static float[] PickupChime()
    {
        var buffer = new float[Synth.Samples(0.55)];
        Bell(buffer, 0.0, 88, 0.18, 0.8);
        Bell(buffer, 0.085, 95, 0.3, 1.0);
        return Synth.Finish(buffer, 0.05);
    }

    /// <summary>A held horn: two or three buzzing tones a third or so apart, through the horn's horn-shaped band.</summary>
    public static float[] Horn(double seconds, double[] tones, double brightness)
    {
        var n = Synth.Samples(seconds);
        var buffer = new float[n];
        var band = Biquad.LowPass(2200.0 * brightness, 1.4);
        var body = Biquad.HighPass(180.0);
        var phases = new double[tones.Length];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SampleRate;
            var sum = 0.0;
            for (var k = 0; k < tones.Length; k++)
            {
                var inc = tones[k] * (1.0 + (0.002 * Math.Sin(Synth.Tau * 5.0 * t))) / Synth.SampleRate;
                phases[k] = (phases[k] + inc) % 1.0;
                sum += Synth.Pulse(phases[k], inc, 0.3);
            }

            var env = Synth.Adsr(t, 0.012, 0.08, 0.85, seconds - 0.05, 0.05);
            buffer[i] = (float)(body.Process(band.Process(sum)) * env);
        }

        Synth.Saturate(buffer, 1.8f);
        return Synth.Finish(buffer);
    }

    /// <summary>
    /// A siren loop whose pitch swings between <paramref name="lowHz"/> and <paramref name="highHz"/>
    /// <paramref name="sweeps"/> times per loop. <paramref name="rise"/> is the share of each sweep
    /// spent climbing (a wail climbs slowly and falls slowly, a yelp snaps up).
    /// </summary>
    public static float[] Siren(double loopSeconds, int sweeps, double lowHz, double highHz, double rise)
    {
        var n = Synth.Samples(loopSeconds);
        var frequency = new double[n];
        var cycles = 0.0;
        for (var i = 0; i < n; i++)
        {
            var u = (double)i * sweeps / n % 1.0;
            var shape = u < rise ? Math.Sin(u / rise * Math.PI * 0.5) : Math.Cos((u - rise) / (1.0 - rise) * Math.PI * 0.5);
            frequency[i] = lowHz + ((highHz - lowHz) * shape * shape);
            cycles += frequency[i] / Synth.SampleRate;
        }

        // A whole number of cycles per loop, so the wave itself joins without a click.
        var scale = Math.Round(cycles) / cycles;
        var buffer = new float[n];
        var tone = Biquad.LowPass(3200.0, 0.9);
        var warmth = Biquad.HighPass(300.0);
        var phase = 0.0;
        for (var pass = 0; pass < 2; pass++)
        {
            // The first pass only settles the filters, so the loop's start sounds like its end.
            for (var i = 0; i < n; i++)
            {
                var inc = frequency[i] * scale / Synth.SampleRate;
                phase = (phase + inc) % 1.0;
                // Driven before the filter, so the overdrive's extra harmonics are filtered too and do not fold back.
                var wave = Math.Tanh(1.5 * ((0.6 * Synth.Pulse(phase, inc, 0.5)) + (0.4 * Synth.Triangle(phase))));
                var value = warmth.Process(tone.Process(wave));
                if (pass == 1)
                {
                    buffer[i] = (float)value;
                }
            }
        }

        Synth.Normalize(buffer, Synth.Peak);
        return buffer;
    }

    /// <summary>
    /// An idling engine loop of one second: firing pulses at <paramref name="firingHz"/> with their
    /// harmonics and some intake roar. Played faster (pitch) it revs.
    /// </summary>
    public static float[] EngineLoop(int seed, double firingHz, double rasp)
    {
        var loop = Synth.SampleRate;
        var overlap = Synth.Samples(0.08);
        var n = loop + overlap;
        var buffer = new float[n];
        var noise = Synth.Seed(seed);
        var roar = Biquad.LowPass(420.0, 0.8);
        var body = Biquad.LowPass(900.0 + (900.0 * rasp), 0.9);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SampleRate;
            var inc = firingHz * (1.0 + (0.01 * Math.Sin(Synth.Tau * 3.0 * t))) / Synth.SampleRate;
            phase = (phase + inc) % 1.0;

            // Each firing is a sharp pulse that decays within the cycle.
            var pulse = Math.Exp(-phase * (6.0 + (6.0 * rasp))) - 0.2;
            var harmonic = (0.5 * Math.Sin(Synth.Tau * phase)) + (0.25 * Math.Sin(Synth.Tau * 2.0 * phase)) + (0.12 * Math.Sin(Synth.Tau * 3.0 * phase));
            var air = roar.Process(Synth.Noise(ref noise)) * (0.6 + (0.4 * pulse));
            buffer[i] = (float)(body.Process((pulse * 0.9) + harmonic) + (air * 0.5));
        }

        var folded = Synth.FoldLoop(buffer, overlap);
        Synth.Saturate(folded, 1.4f);

        // An engine drones under everything else, so it is levelled lower than the one-off effects.
        Synth.Normalize(folded, EnginePeak);
        return folded;
    }

    /// <summary>Tyres sliding: a wobbling squeal with hiss, fading as the car slows.</summary>
    public static float[] Screech(int seed, double seconds, double squealHz)
    {
        var n = Synth.Samples(seconds);
        var buffer = new float[n];
        var noise = Synth.Seed(seed);
        var hiss = Biquad.BandPass(2400.0, 1.5);
        var squeal = Biquad.BandPass(squealHz, 8.0);
        var phase = 0.0;
        var drift = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SampleRate;
            if ((i & 63) == 0)
            {
                drift += (Synth.Noise(ref noise) * 0.3) - (drift * 0.05);
            }

            var f = squealHz * (1.0 + (0.05 * Math.Sin(Synth.Tau * 11.0 * t)) + (0.03 * drift) - (0.12 * t / seconds));
            var inc = f / Synth.SampleRate;
            phase = (phase + inc) % 1.0;
            var tone = Synth.Pulse(phase, inc, 0.5);
            var env = Synth.Adsr(t, 0.025, 0.2, 0.8, seconds * 0.55, seconds * 0.45);
            buffer[i] = (float)(((squeal.Process(tone) * 1.4) + (hiss.Process(Synth.Noise(ref noise)) * 0.5)) * env);
        }

        return Synth.Finish(buffer);
    }

    private static void Brass(float[] buffer, double at, double length, double midi, double gain)
    {
        var start = Synth.Samples(at);
        var n = Math.Min(buffer.Length - start, Synth.Samples(length + 0.25));
        var hz = Synth.Midi(midi);
        var filter = Biquad.LowPass(800.0, 0.9);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SampleRate;
            var env = Synth.Adsr(t, 0.02, 0.15, 0.7, length, 0.2);
            if ((i & 15) == 0)
            {
                filter.Tune(700.0 + (3200.0 * env));
            }

            var vibrato = t > 0.3 ? 0.006 * Math.Sin(Synth.Tau * 5.5 * t) : 0.0;
            var inc = hz * (1.0 + vibrato) / Synth.SampleRate;
            phase = (phase + inc) % 1.0;
            buffer[start + i] += (float)(filter.Process(Synth.Saw(phase, inc)) * env * gain);
        }
    }

    /// <summary>A struck bell: a sine with a bright inharmonic partial that dies away first.</summary>
    private static void Bell(float[] buffer, double at, double midi, double tau, double gain)
    {
        var start = Synth.Samples(at);
        var n = Math.Min(buffer.Length - start, Synth.Samples(tau * 5.0));
        var hz = Synth.Midi(midi);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SampleRate;
            var value = (Math.Sin(Synth.Tau * hz * t) * Synth.Hit(t, tau))
                + (0.4 * Math.Sin(Synth.Tau * hz * 2.76 * t) * Synth.Hit(t, tau * 0.3))
                + (0.2 * Math.Sin(Synth.Tau * hz * 5.4 * t) * Synth.Hit(t, tau * 0.12));
            buffer[start + i] += (float)(value * gain);
        }
    }
}
