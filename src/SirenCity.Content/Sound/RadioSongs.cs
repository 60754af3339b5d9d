using System.Collections.Concurrent;
using SirenCity.Engine;

namespace SirenCity.Content.Sound;

/// <summary>
/// The city's radio station: three short tunes written in code, each with its own tempo, key,
/// groove and instruments. They are packaged as resources by name and rendered only the first
/// time the radio asks for one; the samples are kept for the rest of the run.
/// </summary>
public static class RadioSongs
{
    public const string NightPatrol = "Night Patrol";
    public const string HarborLights = "Harbor Lights";
    public const string SirenFunk = "Siren Funk";

    private static readonly ConcurrentDictionary<string, Lazy<float[]>> Rendered = new(StringComparer.Ordinal);

    /// <summary>Resource names of every song, in station order.</summary>
    public static IReadOnlyList<string> Names { get; } = new[] { NightPatrol, HarborLights, SirenFunk };

    /// <summary>Packages every song as a loadable resource under its name.</summary>
    public static void Register()
    {
        foreach (var name in Names)
        {
            Resources.Register(name, () => Load(name));
        }
    }

    /// <summary>
    /// Renders every song not yet rendered on pool threads. A song takes a few hundred
    /// milliseconds to write; done on the main thread when the radio first asks for it, that
    /// would freeze the game for a moment as the player gets into a car. Only sample arrays are
    /// touched off the main thread; the clips are still made where they are loaded.
    /// </summary>
    public static void PrepareInBackground()
    {
        foreach (var name in Names)
        {
            var song = Rendered.GetOrAdd(name, n => new Lazy<float[]>(() => Render(n)));
            if (!song.IsValueCreated)
            {
                ThreadPool.QueueUserWorkItem(static lazy => Warm(lazy), song, preferLocal: false);
            }
        }
    }

    private static void Warm(Lazy<float[]> song)
    {
        try
        {
            _ = song.Value;
        }
        catch (Exception)
        {
            // The lazy keeps the failure; the load on the main thread raises it again, where it is logged.
        }
    }

    /// <summary>A fresh clip of the song (rendered on first use).</summary>
    public static AudioClip Load(string name)
        => AudioClip.Create(name, Samples(name), 1, Synth.SampleRate);

    internal static float[] Samples(string name)
        => Rendered.GetOrAdd(name, n => new Lazy<float[]>(() => Render(n))).Value;

    private static float[] Render(string name) => name switch
    {
        NightPatrol => RenderNightPatrol(),
        HarborLights => RenderHarborLights(),
        SirenFunk => RenderSirenFunk(),
        _ => throw new ArgumentException($"There is no radio song called '{name}'.", nameof(name)),
    };

    /// <summary>Night-drive synth pop in A minor at 100 BPM: pumping saw bass, pad, square lead.</summary>
    private static float[] RenderNightPatrol()
    {
        var key = new MusicScale(57, MusicScale.Minor);
        int[] chords = { 0, 5, 2, 6 };
        const int bars = 16;
        var song = new SongWriter(100, (bars + 1) * 4, 1.5, 0.0, 11);
        for (var bar = 0; bar < bars; bar++)
        {
            var root = chords[bar % chords.Length];
            var b = bar * 4.0;
            song.Chord(SongVoice.Pad, b, 4.0, key.Chord(root, seventh: false), 0.7);

            var bass = key.Note(root) - 12;
            if (bar == 0)
            {
                song.Note(SongVoice.SawBass, b, 1.9, bass, 0.8);
                song.Note(SongVoice.SawBass, b + 2, 1.9, bass, 0.8);
            }
            else
            {
                for (var e = 0; e < 8; e++)
                {
                    var octave = e is 2 or 5 ? 12 : 0;
                    song.Note(SongVoice.SawBass, b + (e * 0.5), 0.4, bass + octave, e % 2 == 0 ? 0.9 : 0.7);
                }
            }

            for (var e = 0; e < 8; e++)
            {
                song.Hat(b + (e * 0.5), open: e == 7 && bar % 2 == 1, gain: e % 2 == 0 ? 0.7 : 1.0);
            }

            if (bar >= 2)
            {
                song.Kick(b);
                song.Kick(b + 2);
                if (bar % 4 == 3)
                {
                    song.Kick(b + 2.5, 0.7);
                }

                song.Snare(b + 1);
                song.Snare(b + 3);
            }

            if (bar >= 12)
            {
                var arp = key.Chord(root, seventh: false);
                for (var s = 0; s < 8; s++)
                {
                    song.Note(SongVoice.Bell, b + (s * 0.5), 0.4, arp[s % 3] + 24, 0.25);
                }
            }
        }

        var rhythms = new (double, double)[][]
        {
            new[] { (0.0, 0.5), (0.5, 0.5), (1.0, 1.0), (2.0, 0.5), (2.5, 1.5) },
            new[] { (0.0, 1.5), (1.5, 0.5), (2.0, 1.0), (3.0, 0.5), (3.5, 0.5) },
            new[] { (0.0, 0.5), (0.5, 1.0), (1.5, 0.5), (2.0, 2.0) },
        };
        var tune = MelodyWriter.Compose(101, 4, chords, rhythms, 5, 13);
        Lead(song, key, SongVoice.SquareLead, tune, 0.55);

        // The last four bars sing the opening idea again an octave up over the bell arpeggio.
        var reprise = tune.Where(t => t.Beat < 8 * 4).Select(t => t with { Beat = t.Beat + (8 * 4) }).ToList();
        Lead(song, key, SongVoice.SquareLead, reprise, 0.45, octave: 12);

        song.Chord(SongVoice.Pad, bars * 4, 4.0, key.Chord(0, seventh: false), 0.8);
        song.Note(SongVoice.SawBass, bars * 4, 3.0, key.Note(0) - 12, 0.8);
        song.Kick(bars * 4);
        return song.Mix(2.0);
    }

    /// <summary>Laid-back swung electric piano in D major at 84 BPM: round bass, bell chords, bell melody.</summary>
    private static float[] RenderHarborLights()
    {
        var key = new MusicScale(50, MusicScale.Major);
        int[] chords = { 0, 5, 3, 4 };
        const int bars = 12;
        var song = new SongWriter(84, (bars + 1) * 4, 2.0, 0.3, 23);
        for (var bar = 0; bar < bars; bar++)
        {
            var root = chords[bar % chords.Length];
            var b = bar * 4.0;
            var chord = key.Chord(root, seventh: true);
            song.Chord(SongVoice.Bell, b, 1.4, chord, 0.55);
            song.Chord(SongVoice.Bell, b + 1.5, 2.3, chord, 0.45);

            var bass = key.Note(root) - 12;
            var fifth = key.Note(root + 4) - 12;
            song.Note(SongVoice.SubBass, b, 1.4, bass, 0.9);
            song.Note(SongVoice.SubBass, b + 1.5, 0.45, bass, 0.6);
            song.Note(SongVoice.SubBass, b + 2.5, 0.9, fifth, 0.75);
            song.Note(SongVoice.SubBass, b + 3.5, 0.45, bass + 12, 0.55);

            for (var e = 0; e < 8; e++)
            {
                song.Hat(b + (e * 0.5), open: false, gain: e % 2 == 0 ? 0.75 : 0.4);
            }

            if (bar >= 1)
            {
                song.Kick(b, 0.85);
                song.Kick(b + 2.5, 0.7);
                song.Snare(b + 1, 0.7);
                song.Snare(b + 3, 0.75);
                if (bar % 2 == 1)
                {
                    song.Kick(b + 3.5, 0.5);
                }
            }
        }

        var rhythms = new (double, double)[][]
        {
            new[] { (0.0, 1.5), (1.5, 0.5), (2.0, 2.0) },
            new[] { (0.5, 1.0), (1.5, 0.5), (2.0, 1.0), (3.0, 1.0) },
            new[] { (0.0, 2.0), (2.0, 0.5), (2.5, 1.5) },
        };
        Lead(song, key, SongVoice.Bell, MelodyWriter.Compose(203, 2, chords, rhythms, 7, 14), 0.8, octave: 12);
        foreach (var tone in MelodyWriter.Compose(203, 2, chords, rhythms, 7, 14).Where(t => t.Beat < 4 * 4))
        {
            // The opening idea returns over the last two bars before the ending.
            song.Note(SongVoice.Bell, tone.Beat + (8 * 4), tone.Beats, key.Note(tone.Degree) + 12, 0.7);
        }

        song.Chord(SongVoice.Bell, bars * 4, 4.0, key.Chord(0, seventh: true), 0.7);
        song.Note(SongVoice.SubBass, bars * 4, 3.0, key.Note(0) - 12, 0.9);
        return song.Mix(2.5);
    }

    /// <summary>Busy funk in E dorian at 116 BPM: plucked sixteenth bass, claps, brass stabs, saw lead.</summary>
    private static float[] RenderSirenFunk()
    {
        var key = new MusicScale(52, MusicScale.Dorian);
        int[] chords = { 0, 0, 3, 3 };
        const int bars = 16;
        var song = new SongWriter(116, (bars + 1) * 4, 1.5, 0.0, 37);
        // (onset, length, degrees above the chord root, octave up)
        var groove = new (double at, double length, int degree, bool up)[]
        {
            (0.0, 0.2, 0, false), (0.75, 0.2, 0, false), (1.0, 0.2, 0, true), (1.5, 0.2, 6, false),
            (2.25, 0.2, 0, false), (2.5, 0.2, 4, false), (3.0, 0.2, 0, true), (3.5, 0.2, 2, false), (3.75, 0.2, 3, false),
        };
        for (var bar = 0; bar < bars; bar++)
        {
            var root = chords[bar % chords.Length];
            var b = bar * 4.0;
            foreach (var (at, length, degree, up) in groove)
            {
                song.Note(SongVoice.PluckBass, b + at, length, key.Note(root + degree) - 24 + (up ? 12 : 0), up ? 0.7 : 0.9);
            }

            for (var s = 0; s < 16; s++)
            {
                var open = s == 6 && bar % 2 == 0;
                song.Hat(b + (s * 0.25), open, s % 4 == 0 ? 0.8 : s % 2 == 0 ? 0.6 : 0.35);
            }

            song.Kick(b);
            song.Kick(b + 0.75, 0.6);
            song.Kick(b + 2.5, 0.9);
            if (bar % 2 == 1)
            {
                song.Kick(b + 3.25, 0.6);
            }

            if (bar >= 1)
            {
                song.Clap(b + 1);
                song.Clap(b + 3);
                song.Snare(b + 1.75, 0.25);
                song.Snare(b + 3.75, 0.2);
            }

            if (bar >= 4)
            {
                var chord = key.Chord(root, seventh: true);
                song.Chord(SongVoice.Stab, b + 1.5, 0.25, chord, 0.5);
                song.Chord(SongVoice.Stab, b + 3.5, 0.25, chord, 0.45);
            }
        }

        var rhythms = new (double, double)[][]
        {
            new[] { (0.0, 0.25), (0.25, 0.25), (0.5, 0.5), (1.5, 0.5), (2.0, 0.75), (3.0, 0.5), (3.5, 0.5) },
            new[] { (0.0, 0.75), (0.75, 0.25), (1.0, 0.5), (2.0, 0.25), (2.25, 0.25), (2.5, 1.0) },
            new[] { (0.5, 0.25), (0.75, 0.25), (1.0, 1.0), (2.0, 0.5), (2.75, 0.25), (3.0, 1.0) },
        };
        Lead(song, key, SongVoice.SawLead, MelodyWriter.Compose(307, 8, chords, rhythms, 7, 15), 0.75);

        song.Chord(SongVoice.Stab, bars * 4, 1.0, key.Chord(0, seventh: true), 0.6);
        song.Note(SongVoice.PluckBass, bars * 4, 1.0, key.Note(0) - 24, 0.9);
        song.Kick(bars * 4);
        song.Hat(bars * 4, open: true);
        return song.Mix(1.5);
    }

    private static void Lead(SongWriter song, MusicScale key, SongVoice voice, List<MelodyWriter.Tone> tones, double gain, int octave = 0)
    {
        foreach (var tone in tones)
        {
            song.Note(voice, tone.Beat, tone.Beats * 0.92, key.Note(tone.Degree) + octave, gain);
        }
    }
}
