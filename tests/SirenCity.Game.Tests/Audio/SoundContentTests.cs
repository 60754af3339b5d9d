/*
 * Measures the synthesised sounds themselves, without playing them. Levels gives the peak and
 * loudness of a clip and Difference compares two tracks; the tests hold these against limits for
 * silence, clipping, loop seams and songs that are too alike. One test also writes two clips as
 * WAV files to a temporary folder that it leaves in place, so they can be listened to.
 */
using SirenCity.Content.Sound;
using SirenCity.Engine;

namespace SirenCity.Game.Tests.Audio;

public sealed class SoundContentTests
{
    /// <summary>
    /// Rows carry functions rather than finished clips, so the sounds are made inside the test.
    /// Single effects and engines are grouped into lists because the test demands at least two
    /// clips with different names.
    /// </summary>
    public static TheoryData<string, Func<List<AudioClip>>> ClipLists => new()
    {
        { "men's cries", SoundLibrary.MenDieClips },
        { "women's cries", SoundLibrary.WomenDieClips },
        { "explosions", SoundLibrary.ExplosionClips },
        { "door open", SoundLibrary.DoorOpenClips },
        { "door close", SoundLibrary.DoorCloseClips },
        { "car collisions", SoundLibrary.CarCollisionClips },
        { "bike collisions", SoundLibrary.BikeCollisionClips },
        { "horns", SoundLibrary.HornClips },
        { "sirens", SoundLibrary.SirenClips },
        { "gunshots", SoundLibrary.GunshotClips },
        { "single effects", () => new List<AudioClip> { SoundLibrary.MissionComplete(), SoundLibrary.PickupChime(), SoundLibrary.ExitCarFriction(), SoundLibrary.RocketLaunch() } },
        { "engines", () => new List<AudioClip> { SoundLibrary.EngineLoop(), SoundLibrary.BikeEngineLoop() } },
    };

    [Theory]
    [MemberData(nameof(ClipLists))]
    public void EveryClipList_HoldsDistinctAudibleUnclippedTakes(string list, Func<List<AudioClip>> make)
    {
        var clips = make();

        Assert.True(clips.Count >= 2, $"{list}: {clips.Count} clips");
        Assert.Equal(clips.Count, clips.Select(c => c.name).Distinct().Count());
        foreach (var clip in clips)
        {
            var (peak, rms) = Levels(clip.data);
            // A peak of 0.99 or more counts as clipped and 0.5 or less as too quiet. The RMS limit
            // also catches a clip that is one loud spike followed by near silence.
            Assert.True(peak is > 0.5f and < 0.99f, $"{clip.name}: peak {peak}");
            Assert.True(rms > 0.03f, $"{clip.name}: rms {rms}");
        }
    }

    [Fact]
    public void Loops_RunOnFromTheirLastSampleIntoTheirFirst()
    {
        foreach (var clip in new[] { SoundLibrary.SirenWail(), SoundLibrary.SirenYelp(), SoundLibrary.EngineLoop(), SoundLibrary.BikeEngineLoop() })
        {
            var data = clip.data;
            // The jump from the last sample back to the first may be no larger than the biggest
            // jump inside the clip. If neighbours differ by at most 0.2, a seam of 0.15 passes and
            // one of 0.3, heard as a click, fails.
            var largestStep = 0f;
            for (var i = 1; i < data.Length; i++)
            {
                largestStep = Math.Max(largestStep, Math.Abs(data[i] - data[i - 1]));
            }

            Assert.True(Math.Abs(data[0] - data[^1]) <= largestStep, $"{clip.name}: seam {Math.Abs(data[0] - data[^1])}, largest step {largestStep}");
        }
    }

    [Fact]
    public void EveryRadioSong_IsAPackagedResourceOfThirtySecondsOrMore_AndTheyDiffer()
    {
        // Songs are loaded by name through Resources, so a host has to exist first; the random
        // folder name keeps runs from sharing state.
        using var host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), "sirencity-audio-tests", Guid.NewGuid().ToString("N")));
        var songs = SoundLibrary.SongNames.Select(name => Resources.Load<AudioClip>(name)).ToList();

        Assert.True(songs.Count >= 3);
        for (var i = 0; i < songs.Count; i++)
        {
            var song = songs[i];
            Assert.NotNull(song);
            Assert.Equal(SoundLibrary.SongNames[i], song.name);
            Assert.True(song.length >= 30f, $"{song.name}: {song.length:F1} s");
            var (peak, rms) = Levels(song.data);
            Assert.True(peak < 0.99f && rms > 0.08f, $"{song.name}: peak {peak}, rms {rms}");
            // Each song is compared only with those before it, so every pair is checked once:
            // three songs give three comparisons.
            for (var j = 0; j < i; j++)
            {
                Assert.True(Difference(song.data, songs[j]!.data) > 0.1f, $"{song.name} sounds like {songs[j]!.name}");
            }
        }
    }

    [Fact]
    public void ListenCheck_WritesASongAndTheSirenAsWav()
    {
        var folder = Path.Combine(Path.GetTempPath(), "sirencity-listen");
        Directory.CreateDirectory(folder);
        foreach (var clip in new[] { RadioSongs.Load(RadioSongs.NightPatrol), SoundLibrary.SirenWail() })
        {
            var path = Path.Combine(folder, clip.name.Replace(' ', '_') + ".wav");
            WavFile.Write(path, clip);
            // The header takes 44 bytes: 12 for RIFF and WAVE, 24 for the format chunk and 8 for
            // the data chunk's heading. Each sample adds two bytes, so the sum holds for clips
            // with one channel.
            Assert.Equal(44 + (clip.samples * 2), new FileInfo(path).Length);
        }
    }

    /// <summary>
    /// RMS is the root of the mean square: samples 0.6 and -0.8 give a peak of 0.8 and sqrt(1.0 /
    /// 2), about 0.71. The sum is a double to limit rounding over long songs, and empty data gives
    /// 0 for both instead of dividing by zero.
    /// </summary>
    private static (float peak, float rms) Levels(ReadOnlySpan<float> data)
    {
        var peak = 0f;
        var sum = 0.0;
        foreach (var s in data)
        {
            peak = Math.Max(peak, Math.Abs(s));
            sum += s * s;
        }

        return (peak, (float)Math.Sqrt(sum / Math.Max(1, data.Length)));
    }

    /// <summary>RMS of the difference over the shorter of two tracks.</summary>
    private static float Difference(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        // The longer track's tail is ignored. Identical tracks give 0, and so does an empty one.
        var n = Math.Min(a.Length, b.Length);
        var sum = 0.0;
        for (var i = 0; i < n; i++)
        {
            var d = a[i] - b[i];
            sum += d * d;
        }

        return (float)Math.Sqrt(sum / Math.Max(1, n));
    }
}
