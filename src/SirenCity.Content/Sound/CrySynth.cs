namespace SirenCity.Content.Sound;

/// <summary>
/// Death cries: a buzzing voice source (a band-limited saw at the speaker's pitch, with breath
/// noise) shaped by three vowel formants that glide from one vowel to the next while the pitch
/// rises into the cry and falls away.
/// </summary>
internal static class CrySynth
{
    /// <param name="pitch">Start, peak and end of the voice's pitch, Hz.</param>
    /// <param name="from">Formant frequencies F1, F2, F3 at the start.</param>
    /// <param name="to">Formant frequencies at the end.</param>
    /// <param name="rasp">How much growl (roughness) the voice has, 0..1.</param>
    public static float[] Cry(int seed, double seconds, (double start, double peak, double end) pitch, (double, double, double) from, (double, double, double) to, double breath, double rasp)
    {
        var n = Synth.Samples(seconds);
        var output = new float[n];
        var noise = Synth.Seed(seed);
        var f1 = Biquad.BandPass(from.Item1, 5.0);
        var f2 = Biquad.BandPass(from.Item2, 9.0);
        var f3 = Biquad.BandPass(from.Item3, 12.0);
        var dcCut = Biquad.HighPass(70.0);
        var phase = 0.0;
        var wobble = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SampleRate;
            var u = t / seconds;

            // The cry climbs to its peak in the first fifth, then sags as the breath runs out.
            var contour = u < 0.2
                ? pitch.start + ((pitch.peak - pitch.start) * Math.Sin(u / 0.2 * Math.PI * 0.5))
                : pitch.peak + ((pitch.end - pitch.peak) * Math.Pow((u - 0.2) / 0.8, 1.4));
            if ((i & 63) == 0)
            {
                wobble += (Synth.Noise(ref noise) * 0.35) - (wobble * 0.08);
            }

            var f0 = contour * (1.0 + (0.012 * wobble) + (0.018 * Math.Sin(Synth.Tau * 6.2 * t)));
            var inc = f0 / Synth.SampleRate;
            phase += inc;
            if (phase >= 1.0)
            {
                phase -= 1.0;
            }

            var voiced = Synth.Saw(phase, inc);
            var growl = 1.0 - (rasp * 0.5 * (1.0 + Math.Sin(Synth.Tau * f0 * 0.5 * t)));
            var source = (voiced * growl) + (Synth.Noise(ref noise) * breath);

            if ((i & 31) == 0)
            {
                var glide = Math.Min(1.0, u * 1.4);
                f1.Tune(Lerp(from.Item1, to.Item1, glide));
                f2.Tune(Lerp(from.Item2, to.Item2, glide));
                f3.Tune(Lerp(from.Item3, to.Item3, glide));
            }

            var vowel = (f1.Process(source) * 1.0) + (f2.Process(source) * 0.6) + (f3.Process(source) * 0.3);
            var envelope = Synth.Adsr(t, 0.04, 0.25, 0.75, seconds * 0.6, seconds * 0.4);
            output[i] = (float)(dcCut.Process(vowel) * envelope);
        }

        return Synth.Finish(output);
    }

    private static double Lerp(double a, double b, double t) => a + ((b - a) * t);
}
