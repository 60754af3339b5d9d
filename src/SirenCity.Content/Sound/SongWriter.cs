/*
 * Renders songs in memory by adding synthesised drums and pitched notes into one mono sample
 * buffer. The constructor fixes the tempo, swing and buffer length; each drum method, and Note for
 * pitched voices, then turns its beat into a start sample through SampleAt and sums its sound on
 * top of what is there, cutting off at the buffer's end. Chord only spreads its notes over Note.
 * The drums draw from one shared noise state, so the order of drum calls changes their exact
 * samples. Mix works on the same buffer in place, so it belongs after the last note.
 */
namespace SirenCity.Content.Sound;

/// <summary>
/// Lays notes and drum hits on a timeline in beats and mixes them into one track. A song is
/// written by calling it bar by bar; swing pushes every off-beat eighth late.
/// </summary>
internal sealed class SongWriter
{
    private readonly float[] _mix;
    private readonly double _secondsPerBeat;
    private readonly double _swing;
    /// <summary>
    /// Advanced one step per rendered drum sample and carried from hit to hit, so repeated hits get
    /// different noise while the same seed and call order reproduce the song. It must not be zero,
    /// where a xorshift would stick; Synth.Seed ensures that by setting the lowest bit.
    /// </summary>
    private uint _noise;

    /// <param name="swing">0 plays eighths straight; 0.33 is a full triplet swing.</param>
    public SongWriter(double bpm, double beats, double tailSeconds, double swing, int seed)
    {
        _secondsPerBeat = 60.0 / bpm;
        _swing = swing;
        _noise = Synth.Seed(seed);
        // The tail leaves room for releases after the last beat. At 120 bpm, 8 beats and a 2
        // second tail give 6 seconds, or 132300 samples.
        _mix = new float[Synth.Samples((beats * _secondsPerBeat) + tailSeconds)];
    }

    public double seconds => (double)_mix.Length / Synth.SampleRate;

    public void Kick(double beat, double gain = 1.0)
    {
        var n = Synth.Samples(0.4);
        var start = SampleAt(beat);
        var phase = 0.0;
        // Only the upper end is guarded here, so beats must not be negative.
        for (var i = 0; i < n && start + i < _mix.Length; i++)
        {
            var t = (double)i / Synth.SampleRate;
            var f = 48.0 + (110.0 * Math.Exp(-t / 0.03));
            // The pitch drops from 158 Hz towards 48 Hz, so phase is summed step by step;
            // multiplying the current frequency by t would bend the sweep.
            phase += f / Synth.SampleRate;
            var body = Math.Sin(Synth.Tau * phase) * Synth.Hit(t, 0.16, 0.001);
            var click = Synth.Noise(ref _noise) * Synth.Hit(t, 0.002, 0.0002) * 0.3;
            _mix[start + i] += (float)((body + click) * gain * 0.9);
        }
    }

    public void Snare(double beat, double gain = 1.0)
    {
        var n = Synth.Samples(0.3);
        var start = SampleAt(beat);
        // A new filter per hit keeps one hit's ringing out of the next.
        var bright = Biquad.HighPass(1800.0);
        for (var i = 0; i < n && start + i < _mix.Length; i++)
        {
            var t = (double)i / Synth.SampleRate;
            // Here the phase does come straight from t: the decaying 40 Hz term shifts it by at
            // most about 0.15 of a cycle, at 10 ms, before it settles to 185 Hz.
            var tone = Math.Sin(Synth.Tau * (185.0 + (40.0 * Math.Exp(-t / 0.01))) * t) * Synth.Hit(t, 0.045);
            var rattle = bright.Process(Synth.Noise(ref _noise)) * Synth.Hit(t, 0.09);
            _mix[start + i] += (float)(((tone * 0.45) + (rattle * 0.6)) * gain * 0.55);
        }
    }

    /// <summary>A hand clap: three quick noise bursts and a short tail.</summary>
    public void Clap(double beat, double gain = 1.0)
    {
        var n = Synth.Samples(0.25);
        var start = SampleAt(beat);
        var band = Biquad.BandPass(1300.0, 1.2);
        for (var i = 0; i < n && start + i < _mix.Length; i++)
        {
            var t = (double)i / Synth.SampleRate;
            // The remainder restarts the envelope at 0, 10 and 20 ms, and the tail takes over at
            // 30 ms. At 25 ms the remainder is 5 ms, 3 ms past the ramp, so the level is about
            // 0.37.
            var bursts = t < 0.03 ? Synth.Hit(t % 0.01, 0.003) : Synth.Hit(t - 0.03, 0.06);
            _mix[start + i] += (float)(band.Process(Synth.Noise(ref _noise)) * bursts * gain * 0.8);
        }
    }

    public void Hat(double beat, bool open, double gain = 1.0)
    {
        var tau = open ? 0.09 : 0.018;
        // Six time constants let the decay fall to about 0.25 percent before the cut, so the end
        // is not heard as a click.
        var n = Synth.Samples(tau * 6.0);
        var start = SampleAt(beat);
        var air = Biquad.HighPass(7000.0, 0.8);
        for (var i = 0; i < n && start + i < _mix.Length; i++)
        {
            var t = (double)i / Synth.SampleRate;
            _mix[start + i] += (float)(air.Process(Synth.Noise(ref _noise)) * Synth.Hit(t, tau, 0.0005) * gain * 0.3);
        }
    }

    public void Chord(SongVoice voice, double beat, double beats, int[] notes, double gain)
    {
        foreach (var note in notes)
        {
            // Dividing by the root of the count keeps the chord's power roughly level however many
            // notes it has: four notes play at half gain each. An empty array adds nothing.
            Note(voice, beat, beats, note, gain / Math.Sqrt(notes.Length));
        }
    }

    public void Note(SongVoice voice, double beat, double beats, double midi, double gain)
    {
        var start = SampleAt(beat);
        var length = beats * _secondsPerBeat;
        // The release feeds both the sample count and the envelope, which therefore reaches zero
        // just as the loop ends. Separate values could cut a note off audibly.
        var release = voice switch
        {
            SongVoice.Pad => 0.6,
            SongVoice.Bell => 0.5,
            SongVoice.Stab => 0.08,
            _ => 0.06,
        };
        var n = Synth.Samples(length + release);
        var hz = Synth.Midi(midi);
        // The 1000 Hz cutoff is a placeholder: voices that use the filter retune it at sample 0,
        // before the first Process call.
        var filter = Biquad.LowPass(1000.0, voice == SongVoice.PluckBass ? 2.2 : 0.9);
        var phaseA = 0.0;
        // The offset keeps the two detuned saws from starting in step.
        var phaseB = 0.13;
        for (var i = 0; i < n && start + i < _mix.Length; i++)
        {
            var t = (double)i / Synth.SampleRate;
            double value;
            switch (voice)
            {
                case SongVoice.SawBass:
                    {
                        var inc = hz / Synth.SampleRate;
                        phaseA = (phaseA + inc) % 1.0;
                        var env = Synth.Adsr(t, 0.004, 0.12, 0.6, length, release);
                        // Retuning every 16 samples, about 0.7 ms, follows the sweep closely
                        // without recomputing the filter for each sample.
                        if ((i & 15) == 0)
                        {
                            filter.Tune(180.0 + (1400.0 * Math.Exp(-t / 0.08)));
                        }

                        value = (filter.Process(Synth.Saw(phaseA, inc)) + (0.5 * Math.Sin(Synth.Tau * phaseA))) * env * 0.8;
                        break;
                    }

                case SongVoice.SubBass:
                    {
                        var inc = hz / Synth.SampleRate;
                        phaseA = (phaseA + inc) % 1.0;
                        var env = Synth.Adsr(t, 0.008, 0.3, 0.7, length, release);
                        value = ((0.8 * Math.Sin(Synth.Tau * phaseA)) + (0.25 * Synth.Triangle(phaseA)) + (0.12 * Math.Sin(Synth.Tau * 2.0 * phaseA))) * env;
                        break;
                    }

                case SongVoice.PluckBass:
                    {
                        var inc = hz / Synth.SampleRate;
                        phaseA = (phaseA + inc) % 1.0;
                        var env = Synth.Adsr(t, 0.002, 0.09, 0.35, length, release);
                        if ((i & 15) == 0)
                        {
                            filter.Tune(220.0 + (2600.0 * Math.Exp(-t / 0.035)));
                        }

                        value = (filter.Process(Synth.Pulse(phaseA, inc, 0.35)) + (0.6 * Math.Sin(Synth.Tau * phaseA))) * env * 0.8;
                        break;
                    }

                case SongVoice.SquareLead:
                    {
                        // Vibrato is absent until 0.15 s and reaches its full 0.7 percent at 0.4
                        // s, so short notes stay steady.
                        var vibrato = 1.0 + (0.007 * Math.Sin(Synth.Tau * 5.2 * t) * Math.Min(1.0, Math.Max(0.0, (t - 0.15) * 4.0)));
                        var inc = hz * vibrato / Synth.SampleRate;
                        phaseA = (phaseA + inc) % 1.0;
                        var env = Synth.Adsr(t, 0.01, 0.2, 0.7, length, release);
                        if ((i & 31) == 0)
                        {
                            filter.Tune(2600.0);
                        }

                        value = filter.Process(Synth.Pulse(phaseA, inc, 0.5)) * env * 0.45;
                        break;
                    }

                case SongVoice.SawLead:
                    {
                        var vibrato = 1.0 + (0.005 * Math.Sin(Synth.Tau * 6.0 * t) * Math.Min(1.0, Math.Max(0.0, (t - 0.1) * 5.0)));
                        var incA = hz * vibrato / Synth.SampleRate;
                        // The 0.6 percent detune makes the saws beat: at 440 Hz, about 2.6 times a
                        // second.
                        var incB = hz * vibrato * 1.006 / Synth.SampleRate;
                        phaseA = (phaseA + incA) % 1.0;
                        phaseB = (phaseB + incB) % 1.0;
                        var env = Synth.Adsr(t, 0.006, 0.15, 0.65, length, release);
                        if ((i & 15) == 0)
                        {
                            // Cutoff follows loudness, from 900 to 3900 Hz, so the envelope must
                            // be computed first.
                            filter.Tune(900.0 + (3000.0 * env));
                        }

                        value = filter.Process(Synth.Saw(phaseA, incA) + Synth.Saw(phaseB, incB)) * env * 0.3;
                        break;
                    }

                case SongVoice.Bell:
                    {
                        // Two-operator FM: the modulator's depth falls away, leaving a soft tine.
                        var index = 1.8 * Math.Exp(-t / 0.25);
                        var modulator = Math.Sin(Synth.Tau * hz * t) * index;
                        var env = Synth.Adsr(t, 0.003, 0.6, 0.25, length, release);
                        value = Math.Sin((Synth.Tau * hz * t) + modulator) * env * 0.55;
                        break;
                    }

                case SongVoice.Pad:
                    {
                        var incA = hz * 0.996 / Synth.SampleRate;
                        var incB = hz * 1.004 / Synth.SampleRate;
                        phaseA = (phaseA + incA) % 1.0;
                        phaseB = (phaseB + incB) % 1.0;
                        // A note shorter than the 0.35 s attack releases from the level it
                        // reached: held for 0.2 s, it peaks near 0.57.
                        var env = Synth.Adsr(t, 0.35, 1.0, 0.85, length, release);
                        if ((i & 31) == 0)
                        {
                            filter.Tune(1100.0 + (300.0 * Math.Sin(Synth.Tau * 0.25 * t)));
                        }

                        value = filter.Process(Synth.Saw(phaseA, incA) + Synth.Saw(phaseB, incB)) * env * 0.22;
                        break;
                    }

                // Stab lands here, as would any voice without a case of its own.
                default:
                    {
                        var inc = hz / Synth.SampleRate;
                        phaseA = (phaseA + inc) % 1.0;
                        phaseB = (phaseB + (inc * 1.008)) % 1.0;
                        var env = Synth.Adsr(t, 0.008, 0.07, 0.3, length, release);
                        if ((i & 15) == 0)
                        {
                            filter.Tune(500.0 + (3500.0 * env));
                        }

                        value = filter.Process(Synth.Saw(phaseA, inc) + Synth.Saw(phaseB, inc * 1.008)) * env * 0.35;
                        break;
                    }
            }

            _mix[start + i] += (float)(value * gain);
        }
    }

    /// <summary>Glues the mix (soft saturation), levels it a decibel under full scale and fades the last chord out.</summary>
    public float[] Mix(double fadeSeconds)
    {
        // Saturation first scales the loudest peak to 1, so only the relative gains of the notes
        // matter. Finish then fades and levels the buffer, and the returned array is the writer's
        // own, not a copy.
        Synth.Saturate(_mix, 1.25f);
        return Synth.Finish(_mix, fadeSeconds);
    }

    private int SampleAt(double beat)
    {
        var eighth = beat * 2.0;
        // The small margin keeps a beat that rounding left just under an eighth from falling into
        // the previous one.
        var whole = Math.Floor(eighth + 1e-9);
        // Only starts exactly on an odd eighth swing. Beat 0.75 is 1.5 eighths, so its remainder
        // of 0.5 leaves it straight.
        if (_swing > 0.0 && ((long)whole & 1) == 1 && eighth - whole < 1e-6)
        {
            // With swing 0.33, beat 1.5 moves to 1.665; at 120 bpm that is sample 18357 instead of
            // 16538. Note lengths do not change.
            beat += _swing * 0.5;
        }

        return (int)Math.Round(beat * _secondsPerBeat * Synth.SampleRate);
    }
}
