namespace SirenCity.Engine;

/// <summary>
/// One sound playing: a source's clip or one of its one-shots. The audio system owns its timing
/// (so game logic sees the same states with or without a sound device); a back end renders it
/// with the gain, pitch and pan computed each frame.
/// </summary>
public sealed class AudioVoice
{
    private static int _nextId;

    internal AudioVoice(AudioSource? source, AudioClip clip, bool loop, bool oneShot, float volumeScale)
    {
        id = Interlocked.Increment(ref _nextId);
        this.source = source;
        this.clip = clip;
        this.loop = loop;
        this.oneShot = oneShot;
        this.volumeScale = volumeScale;
    }

    public int id { get; }

    public AudioSource? source { get; }

    public AudioClip clip { get; }

    public bool loop { get; internal set; }

    public bool oneShot { get; }

    public float volumeScale { get; }

    /// <summary>Position in the clip, seconds.</summary>
    public float time { get; internal set; }

    public bool paused { get; internal set; }

    public bool finished { get; internal set; }

    /// <summary>Final gain including master volume, mute and distance; 0 to 1.</summary>
    public float gain { get; internal set; }

    public float pitch { get; internal set; } = 1f;

    /// <summary>Stereo position, -1 left to 1 right.</summary>
    public float pan { get; internal set; }

    /// <summary>Whatever the back end keeps for this voice (a native sound handle).</summary>
    public object? backendHandle { get; set; }

    internal int startFrame;
}
