namespace SirenCity.Content.Sound;

/// <summary>
/// Hard things meeting: door latches and thuds, metal crunches and explosions. Each is a few
/// layers (a noise burst through a moving filter, a low body thump, ringing resonances, debris
/// crackle) added up with their own envelopes.
/// </summary>
internal static class ImpactSynth
{
    /// <summary>A car door opening: the handle's clack, the latch letting go and the seal's soft release.</summary>
    public static float[] DoorOpen(int seed, double handlePitch, double creak)
    {
        var buffer = new float[Synth.Samples(0.65)];
        var noise = Synth.Seed(seed);
        Click(buffer, 0.0, 0.012, 2600.0 * handlePitch, 0.7, ref noise);
        Ring(buffer, 0.004, new[] { 1250.0 * handlePitch, 2320.0 * handlePitch }, 0.035, 0.35);
        Click(buffer, 0.09, 0.02, 1500.0 * handlePitch, 0.9, ref noise);
        Thump(buffer, 0.095, 140.0, 95.0, 0.05, 0.5);
        Swell(buffer, 0.11, 0.3, 700.0, 0.25, ref noise);
        if (creak > 0.0)
        {
            Creak(buffer, 0.16, 0.38, 760.0 * handlePitch, creak, ref noise);
        }

        return Synth.Finish(buffer);
    }

    /// <summary>A car door closing: the panel's heavy thud, the body ringing, the latch catching.</summary>
    public static float[] DoorClose(int seed, double weight, bool doubleLatch)
    {
        var buffer = new float[Synth.Samples(0.6)];
        var noise = Synth.Seed(seed);
        Thump(buffer, 0.0, 120.0 / weight, 58.0 / weight, 0.09 * weight, 1.0);
        Burst(buffer, 0.0, 0.1, 900.0 / weight, 150.0, 0.03, 0.8, ref noise);
        Ring(buffer, 0.002, new[] { 190.0 / weight, 410.0 / weight, 655.0 / weight }, 0.11, 0.25);
        Click(buffer, 0.028, 0.014, 2100.0, 0.55, ref noise);
        if (doubleLatch)
        {
            Click(buffer, 0.062, 0.012, 2400.0, 0.4, ref noise);
        }

        return Synth.Finish(buffer);
    }

    /// <summary>A car going up: a broadband blast whose brightness falls away, a sub thump, a long rumble and falling debris.</summary>
    public static float[] Explosion(int seed, double seconds, double secondBlastAt)
    {
        var buffer = new float[Synth.Samples(seconds)];
        var noise = Synth.Seed(seed);
        Blast(buffer, 0.0, seconds, 1.0, ref noise);
        if (secondBlastAt > 0.0)
        {
            Blast(buffer, secondBlastAt, seconds - secondBlastAt, 0.6, ref noise);
        }

        Thump(buffer, 0.0, 75.0, 28.0, 0.35, 1.1);
        Debris(buffer, 0.15, seconds * 0.75, 90, 0.45, ref noise);
        Synth.Saturate(buffer, 1.6f);
        return Synth.Finish(buffer, 0.2);
    }

    /// <summary>A car hitting something: a crunch of noise, a body thump and sheet metal ringing at a few odd frequencies.</summary>
    public static float[] CarCrash(int seed, double seconds, double[] metal, bool glass)
    {
        var buffer = new float[Synth.Samples(seconds)];
        var noise = Synth.Seed(seed);
        Thump(buffer, 0.0, 110.0, 45.0, 0.12, 1.0);
        Burst(buffer, 0.0, 0.25, 3500.0, 600.0, 0.07, 0.9, ref noise);
        Crunch(buffer, 0.01, 0.18, 14, ref noise);
        // Sheet metal rings briefly, then crumples: a second, detuned ring a moment later.
        Ring(buffer, 0.003, metal, 0.16, 0.3);
        Ring(buffer, 0.045, metal.Select(hz => hz * 1.07).ToArray(), 0.1, 0.18);
        if (glass)
        {
            Tinkle(buffer, 0.06, seconds - 0.1, 16, ref noise);
        }

        Synth.Saturate(buffer, 1.3f);
        return Synth.Finish(buffer, 0.05);
    }

    /// <summary>A motorcycle going down: a lighter knock and a clatter of a few bounces of plastic and metal.</summary>
    public static float[] BikeCrash(int seed, double seconds, double[] bounces, double[] metal)
    {
        var buffer = new float[Synth.Samples(seconds)];
        var noise = Synth.Seed(seed);
        Thump(buffer, 0.0, 160.0, 70.0, 0.07, 0.8);
        Burst(buffer, 0.0, 0.12, 4200.0, 1200.0, 0.035, 0.7, ref noise);
        var level = 0.8;
        foreach (var at in bounces)
        {
            Burst(buffer, at, 0.06, 3000.0, 1500.0, 0.015, level * 0.6, ref noise);
            Ring(buffer, at + 0.002, metal, 0.09, level * 0.25);
            level *= 0.7;
        }

        Synth.Saturate(buffer, 1.2f);
        return Synth.Finish(buffer, 0.04);
    }

    /// <summary>A gunshot: a sharp crack, the muzzle's boom and the street throwing it back.</summary>
    public static float[] Gunshot(int seed, double boomHz, double crackTau, double tailSeconds)
    {
        var buffer = new float[Synth.Samples(0.12 + tailSeconds)];
        var noise = Synth.Seed(seed);
        Burst(buffer, 0.0, 0.03, 9000.0, 3000.0, crackTau, 1.0, ref noise);
        Burst(buffer, 0.0, 0.12, 2200.0, 500.0, 0.035, 0.8, ref noise);
        Thump(buffer, 0.0, boomHz * 1.8, boomHz, 0.05, 0.9);
        Burst(buffer, 0.02, tailSeconds, 1200.0, 300.0, tailSeconds * 0.3, 0.18, ref noise);
        Synth.Saturate(buffer, 1.8f);
        return Synth.Finish(buffer, 0.05);
    }

    /// <summary>A rocket leaving its tube: an ignition thump, then a rising roaring hiss that trails away.</summary>
    public static float[] RocketLaunch(int seed)
    {
        const double seconds = 1.6;
        var buffer = new float[Synth.Samples(seconds)];
        var noise = Synth.Seed(seed);
        Thump(buffer, 0.0, 120.0, 55.0, 0.08, 0.9);
        Burst(buffer, 0.0, 0.05, 6000.0, 2000.0, 0.01, 0.6, ref noise);
        var band = Biquad.BandPass(500.0, 1.2);
        var roar = Biquad.LowPass(300.0);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / Synth.SampleRate;
            if ((i & 31) == 0)
            {
                band.Tune(500.0 + (2600.0 * (1.0 - Math.Exp(-t / 0.3))));
            }

            var white = Synth.Noise(ref noise);
            var level = Math.Min(1.0, t / 0.05) * Math.Exp(-t / 0.55);
            buffer[i] += (float)(((band.Process(white) * 1.2) + (roar.Process(white) * 1.5)) * level);
        }

        return Synth.Finish(buffer, 0.15);
    }

    private static void Blast(float[] buffer, double at, double seconds, double gain, ref uint noise)
    {
        var start = Synth.Samples(at);
        var n = Math.Min(buffer.Length - start, Synth.Samples(seconds));
        var bright = Biquad.LowPass(5000.0, 0.8);
        var rumble = Biquad.LowPass(140.0, 0.9);
        var brown = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SampleRate;
            if ((i & 31) == 0)
            {
                bright.Tune(260.0 + (4800.0 * Math.Exp(-t / 0.28)));
            }

            var white = Synth.Noise(ref noise);
            brown = (brown * 0.985) + (white * 0.12);
            var crack = bright.Process(white) * Synth.Hit(t, 0.5, 0.004);
            var roll = rumble.Process(brown) * Synth.Hit(t, 1.1, 0.03) * 2.5;
            buffer[start + i] += (float)((crack + roll) * gain);
        }
    }

    private static void Thump(float[] buffer, double at, double fromHz, double toHz, double tau, double gain)
    {
        var start = Synth.Samples(at);
        var n = Math.Min(buffer.Length - start, Synth.Samples(tau * 6.0));
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SampleRate;
            var f = toHz + ((fromHz - toHz) * Math.Exp(-t / (tau * 0.4)));
            phase += f / Synth.SampleRate;
            buffer[start + i] += (float)(Math.Sin(Synth.Tau * phase) * Synth.Hit(t, tau, 0.003) * gain);
        }
    }

    /// <summary>A noise burst through a low-pass that closes from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    private static void Burst(float[] buffer, double at, double seconds, double fromHz, double toHz, double tau, double gain, ref uint noise)
    {
        var start = Synth.Samples(at);
        var n = Math.Min(buffer.Length - start, Synth.Samples(seconds));
        var filter = Biquad.LowPass(fromHz, 1.1);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SampleRate;
            if ((i & 15) == 0)
            {
                filter.Tune(toHz + ((fromHz - toHz) * Math.Exp(-t / Math.Max(0.005, seconds * 0.3))));
            }

            buffer[start + i] += (float)(filter.Process(Synth.Noise(ref noise)) * Synth.Hit(t, tau, 0.001) * gain);
        }
    }

    private static void Click(float[] buffer, double at, double seconds, double hz, double gain, ref uint noise)
    {
        var start = Synth.Samples(at);
        var n = Math.Min(buffer.Length - start, Synth.Samples(seconds));
        var filter = Biquad.BandPass(hz, 2.5);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SampleRate;
            buffer[start + i] += (float)(filter.Process(Synth.Noise(ref noise)) * Synth.Hit(t, seconds * 0.25, 0.0005) * gain * 2.0);
        }
    }

    /// <summary>Decaying sine partials, higher ones dying faster, as struck sheet metal rings.</summary>
    private static void Ring(float[] buffer, double at, double[] partials, double tau, double gain)
    {
        var start = Synth.Samples(at);
        var n = Math.Min(buffer.Length - start, Synth.Samples(tau * 6.0));
        for (var p = 0; p < partials.Length; p++)
        {
            var hz = partials[p];
            var partialTau = tau * (1.0 - (0.5 * p / partials.Length));
            var level = gain / (1.0 + (p * 0.35));
            for (var i = 0; i < n; i++)
            {
                var t = (double)i / Synth.SampleRate;
                buffer[start + i] += (float)(Math.Sin((Synth.Tau * hz * t) + p) * Synth.Hit(t, partialTau, 0.001) * level);
            }
        }
    }

    /// <summary>A soft rise and fall of dull noise: the door seal letting air in.</summary>
    private static void Swell(float[] buffer, double at, double seconds, double hz, double gain, ref uint noise)
    {
        var start = Synth.Samples(at);
        var n = Math.Min(buffer.Length - start, Synth.Samples(seconds));
        var filter = Biquad.LowPass(hz, 0.7);
        for (var i = 0; i < n; i++)
        {
            var u = (double)i / n;
            buffer[start + i] += (float)(filter.Process(Synth.Noise(ref noise)) * Math.Sin(Math.PI * u) * gain);
        }
    }

    /// <summary>A hinge creak: stick-slip pulses at a slowly drifting rate through a squeaky band.</summary>
    private static void Creak(float[] buffer, double at, double seconds, double hz, double gain, ref uint noise)
    {
        var start = Synth.Samples(at);
        var n = Math.Min(buffer.Length - start, Synth.Samples(seconds));
        var band = Biquad.BandPass(hz, 6.0);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var u = (double)i / n;
            var rate = 45.0 + (35.0 * Math.Sin(Math.PI * u)) + (6.0 * Synth.Noise(ref noise));
            phase += rate / Synth.SampleRate;
            var pulse = 0.0;
            if (phase >= 1.0)
            {
                phase -= 1.0;
                pulse = 1.0;
            }

            buffer[start + i] += (float)(band.Process(pulse * 8.0) * Math.Sin(Math.PI * u) * gain);
        }
    }

    /// <summary>Many tiny bright cracks close together: metal folding.</summary>
    private static void Crunch(float[] buffer, double at, double seconds, int count, ref uint noise)
    {
        for (var k = 0; k < count; k++)
        {
            var when = at + (Synth.Random01(ref noise) * seconds);
            Click(buffer, when, 0.02, 1500.0 + (Synth.Random01(ref noise) * 3500.0), 0.35 * (1.0 - ((when - at) / seconds) * 0.6), ref noise);
        }
    }

    /// <summary>Glass shards: short high pings scattered over the tail.</summary>
    private static void Tinkle(float[] buffer, double at, double seconds, int count, ref uint noise)
    {
        for (var k = 0; k < count; k++)
        {
            var when = at + (Math.Pow(Synth.Random01(ref noise), 1.6) * seconds * 0.7);
            var hz = 3200.0 + (Synth.Random01(ref noise) * 4200.0);
            Ring(buffer, when, new[] { hz, hz * 1.47 }, 0.03, 0.12 * (1.0 - (0.6 * (when - at) / seconds)));
        }
    }

    /// <summary>Falling debris: sparse knocks that thin out over time.</summary>
    private static void Debris(float[] buffer, double at, double seconds, int count, double gain, ref uint noise)
    {
        for (var k = 0; k < count; k++)
        {
            var u = Math.Pow(Synth.Random01(ref noise), 1.8);
            var when = at + (u * seconds);
            var hz = 900.0 + (Synth.Random01(ref noise) * 2600.0);
            Click(buffer, when, 0.018, hz, gain * (1.0 - (0.8 * u)) * (0.4 + (0.6 * Synth.Random01(ref noise))), ref noise);
        }
    }
}
