/*
 * Plays silent clips through AudioSource in a headless game and checks playing state, position,
 * gain and pan. Tests make clips and sources with the two helpers, step the game at 60 frames a
 * second, then read the source, the voices of AudioSystem.current or the calls noted by the null
 * backend. The time scale and the listener's volume and pause are static, so tests that change
 * them put them back.
 */
using System.Numerics;
using SirenCity.Engine.Tests.UI;

namespace SirenCity.Engine.Tests.Audio;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which the static audio
/// and time state needs.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessGame game = new();

    public void Dispose() => game.Dispose();

    private NullAudioBackend backend => (NullAudioBackend)AudioSystem.current!.backend;

    /// <summary>
    /// Makes a mono clip of zeros, as only its length matters: 0.5 s at 8000 Hz is 4000 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int frequency = 8000)
        => AudioClip.Create(name, new float[(int)(seconds * frequency)], 1, frequency);

    private static AudioSource Source(string name = "Channel")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        // Turned off so that only an explicit Play starts a sound and the backend's list of calls
        // stays predictable.
        source.playOnAwake = false;
        return source;
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void A_clip_plays_for_its_length_over_pitch_in_stepped_time(float pitch, int frames)
    {
        var source = Source();
        source.clip = Clip("siren", 1f);
        source.pitch = pitch;
        source.Play();

        // Stops one frame short to pin the exact end: 1 s at pitch 2 lasts 0.5 s, so it plays at
        // frame 29 and is over at frame 30.
        game.Step(frames - 1);
        Assert.True(source.isPlaying);
        game.Step();
        Assert.False(source.isPlaying);
        // The "stop" comes from the clip running out, as the test itself does not call Stop.
        Assert.Equal(["play", "stop"], backend.calls.Select(c => c.action).ToArray());
    }

    [Fact]
    public void Pause_holds_the_position_unpause_goes_on_and_stop_rewinds()
    {
        var source = Source();
        source.clip = Clip("radio song", 2f);
        source.Play();
        game.Step(30);
        source.Pause();
        // Five seconds is longer than the 2 s clip, so a position that kept moving would be
        // noticed. It must stay at 30 frames, or 0.5 s.
        game.Step(300);
        Assert.False(source.isPlaying);
        Assert.Equal(0.5f, source.time, 3);

        source.UnPause();
        game.Step(30);
        Assert.True(source.isPlaying);
        Assert.Equal(1f, source.time, 3);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Equal(["play", "pause", "resume", "stop"], backend.calls.Select(c => c.action).ToArray());
    }

    [Fact]
    public void Play_cuts_the_previous_sound_while_a_one_shot_layers_over_it()
    {
        var source = Source("extraAudioSource");
        var friction = Clip("friction", 1f);
        var jingle = Clip("mission complete", 0.5f);
        source.clip = friction;
        source.Play();
        game.Step(10);
        // A one-shot gets a voice of its own and leaves the source's clip alone. Its gain is the
        // source's volume of 1 times 0.5.
        source.PlayOneShot(jingle, 0.5f);
        Assert.Same(friction, source.clip);
        Assert.Equal(2, AudioSystem.current!.voices.Count);
        Assert.Equal(0.5f, AudioSystem.current.voices[1].gain, 3);

        source.clip = Clip("door", 1f);
        source.Play();
        // Play stops the friction voice only; the jingle gets no stop.
        Assert.Equal(["play friction", "play mission complete", "stop friction", "play door"], backend.calls.Select(c => $"{c.action} {c.clip}").ToArray());

        // The one-shot keeps the source sounding after its clip is stopped.
        game.Step(20);
        // The half-second jingle still has ten of its 30 frames left, so Stop has to end it along
        // with the door clip.
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Empty(AudioSystem.current.voices);
    }

    [Fact]
    public void A_looping_source_wraps_and_keeps_playing()
    {
        var source = Source();
        source.clip = Clip("engine", 0.5f);
        source.loop = true;
        source.Play();
        game.Step(75);
        Assert.True(source.isPlaying);
        // 75 frames are 1.25 s: two whole passes of 0.5 s and 0.25 s of the third.
        Assert.Equal(0.25f, source.time, 3);

        source.loop = false;
        // Without looping the current pass just runs out: its last 0.25 s takes 15 frames.
        game.Step(15);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_paused_game_keeps_its_sources_playing_silently_under_master_volume_zero()
    {
        var source = Source();
        source.clip = Clip("siren", 10f);
        source.loop = true;
        source.Play();
        game.Step();

        // A time scale of 0 does not hold sound. Only the master volume silences it, and the voice
        // stays alive with a gain of 0.
        Time.timeScale = 0f;
        AudioListener.volume = 0f;
        game.Step(60);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, AudioSystem.current!.voices[0].gain);

        Time.timeScale = 1f;
        AudioListener.volume = 1f;
        game.Step();
        Assert.Equal(1f, AudioSystem.current.voices[0].gain);

        AudioListener.pause = true;
        // One frame runs before the position is read, so the pause has taken effect when the
        // comparison starts.
        game.Step();
        var held = source.time;
        game.Step(30);
        Assert.Equal(held, source.time);
        AudioListener.pause = false;
        game.Step(30);
        Assert.True(source.time > held);
    }

    [Fact]
    public void Volume_pitch_and_master_volume_stay_in_range()
    {
        var source = Source();
        source.volume = 1.05f;
        Assert.Equal(1f, source.volume);
        source.volume = 0.05f - 0.1f;
        Assert.Equal(0f, source.volume);
        source.pitch = 9f;
        Assert.Equal(3f, source.pitch);
        // NaN fails ordinary range comparisons, so it needs handling of its own and becomes
        // silence.
        AudioListener.volume = float.NaN;
        Assert.Equal(0f, AudioListener.volume);
        AudioListener.volume = 1f;
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_it_and_a_disabled_source_refuses_to_play()
    {
        var source = Source();
        source.clip = Clip("horn", 1f);
        source.Play();
        source.enabled = false;
        Assert.False(source.isPlaying);
        source.Play();
        Assert.False(source.isPlaying);
        Assert.Contains(game.host.LogEntries, e => e.Message.Contains("disabled audio source"));

        source.enabled = true;
        source.Play();
        EngineObject.Destroy(source.gameObject);
        // Destruction is checked after a frame has run, when the voice must be gone.
        game.Step();
        Assert.Empty(AudioSystem.current!.voices);
    }

    [Fact]
    public void A_source_with_play_on_awake_starts_when_enabled()
    {
        var go = new GameObject("Siren");
        // Made inactive before the source is added, so the clip is in place when the source first
        // wakes. Play on awake is left at its default here.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Clip("siren", 1f);
        Assert.False(source.isPlaying);
        go.SetActive(true);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_3d_source_fades_with_distance_and_pans_to_its_side_of_the_listener()
    {
        new GameObject("Camera").AddComponent<AudioListener>();
        var source = Source("Police car");
        source.clip = Clip("siren", 5f);
        source.spatialBlend = 1f;
        source.minDistance = 2f;
        source.transform.position = new Vector3(8f, 0f, 0f);
        source.Play();
        game.Step(2);
        var voice = AudioSystem.current!.voices[0];
        // Beyond the minimum distance the gain is that distance over the actual one: 2 / 8 = 0.25.
        // The listener is at the origin, so +8 on x pans fully right.
        Assert.Equal(0.25f, voice.gain, 3);
        Assert.Equal(1f, voice.pan, 3);

        source.transform.position = new Vector3(-1f, 0f, 0f);
        game.Step();
        // At 1 m the source is inside the minimum distance of 2, so the gain stops at 1 and does
        // not rise to 2.
        Assert.Equal(1f, voice.gain, 3);
        Assert.Equal(-1f, voice.pan, 3);

        // With a blend of 0 the position is ignored: 100 m away still gives full gain in the
        // centre.
        source.spatialBlend = 0f;
        source.transform.position = new Vector3(100f, 0f, 0f);
        game.Step();
        Assert.Equal(1f, voice.gain, 3);
        Assert.Equal(0f, voice.pan, 3);
    }

    [Fact]
    public void Without_a_listener_the_main_camera_hears_3d_sources()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var source = Source("Siren");
        source.clip = Clip("siren", 5f);
        source.spatialBlend = 1f;
        source.Play();
        game.Step(2);
        // The camera is 10 m away and the minimum distance is at its default, so the gain comes to
        // 1 / 10.
        Assert.Equal(0.1f, AudioSystem.current!.voices[0].gain, 3);
    }

    [Fact]
    public void Clips_refuse_data_they_cannot_play()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("surround", new float[6], 6, 44100));
        // Three values cannot be shared out evenly between two channels.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 2, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("slow", new float[3], 1, 0));
        var clip = AudioClip.Create("stereo", [0.5f, -0.5f, 2f, float.NaN], 2, 22050);
        // Samples are counted per channel: four values in stereo make 2, which also sets the
        // length.
        Assert.Equal(2, clip.samples);
        Assert.Equal(2f / 22050f, clip.length, 6);
        // Values outside the range are clamped, so 2 becomes 1, and NaN becomes 0.
        Assert.Equal([0.5f, -0.5f, 1f, 0f], clip.data.ToArray());
    }
}
