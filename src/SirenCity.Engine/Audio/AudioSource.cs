using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// A sound channel on an object. <see cref="Play"/> starts <see cref="clip"/> from the beginning,
/// cutting what the channel played before; <see cref="PlayOneShot"/> layers a clip on top without
/// touching <see cref="clip"/>. A source plays in real time: pausing the game's time scale does
/// not hold it (pause menus silence through the master volume, or hold every source with
/// <see cref="AudioListener.pause"/>). Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _panStereo;

    public AudioClip? clip;
    public bool playOnAwake = true;
    public bool loop;
    public bool mute;

    /// <summary>Music follows the player's music volume; everything else the effects volume.</summary>
    public bool isMusic;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;

    [NonSerialized]
    private AudioVoice? _main;
    [NonSerialized]
    private List<AudioVoice>? _oneShots;

    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Playback speed and pitch together, 0 to 3.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Mathf.Clamp(value, 0f, 3f);
    }

    /// <summary>0 plays flat (2D), 1 fully positioned at the object (3D).</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Stereo position of the 2D part, -1 left to 1 right.</summary>
    public float panStereo
    {
        get => _panStereo;
        set => _panStereo = float.IsNaN(value) ? 0f : Mathf.Clamp(value, -1f, 1f);
    }

    /// <summary>True while the clip or a one-shot is sounding; false once stopped, ended or paused.</summary>
    public bool isPlaying
    {
        get
        {
            if (_main is { finished: false, paused: false })
            {
                return true;
            }

            if (_oneShots is not null)
            {
                foreach (var v in _oneShots)
                {
                    if (!v.finished && !v.paused)
                    {
                        return true;
                    }
                }
            }

            return false;
        }
    }

    /// <summary>Position in the current clip, seconds. Setting it moves playback there.</summary>
    public float time
    {
        get => _main is { finished: false } v ? v.time : 0f;
        set
        {
            if (_main is { finished: false } v)
            {
                AudioSystem.current?.Seek(v, value);
            }
        }
    }

    internal AudioVoice? mainVoice => _main;

    /// <summary>Starts <see cref="clip"/> from the beginning; a clip already playing starts over.</summary>
    public void Play()
    {
        StopMain();
        if (clip is null || !clip.IsAlive())
        {
            return;
        }

        if (!isActiveAndEnabled)
        {
            Debug.LogWarning($"Can not play a disabled audio source ('{gameObject.Path}').");
            return;
        }

        _main = new AudioVoice(this, clip, loop, oneShot: false, volumeScale: 1f);
        AudioSystem.current?.Start(_main);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once on top of whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !oneShotClip.IsAlive())
        {
            return;
        }

        if (!isActiveAndEnabled)
        {
            Debug.LogWarning($"Can not play a disabled audio source ('{gameObject.Path}').");
            return;
        }

        var voice = new AudioVoice(this, oneShotClip, loop: false, oneShot: true, volumeScale: float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
        (_oneShots ??= new List<AudioVoice>(2)).Add(voice);
        AudioSystem.current?.Start(voice);
    }

    /// <summary>Stops the clip and every one-shot; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        StopMain();
        if (_oneShots is null)
        {
            return;
        }

        var playing = _oneShots.ToArray();
        _oneShots.Clear();
        foreach (var v in playing)
        {
            AudioSystem.current?.Finish(v);
        }
    }

    public void Pause()
    {
        SetPaused(true);
    }

    public void UnPause()
    {
        SetPaused(false);
    }

    /// <summary>Plays a clip once at a point in the world from a temporary object that removes itself.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            return;
        }

        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.spatialBlend = 1f;
        source.volume = volume;
        source.Play();
        Destroy(go, clip.length + 0.1f);
    }

    internal void OnVoiceFinished(AudioVoice voice)
    {
        if (ReferenceEquals(voice, _main))
        {
            _main = null;
        }
        else
        {
            _oneShots?.Remove(voice);
        }
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void StopMain()
    {
        if (_main is not null)
        {
            var v = _main;
            _main = null;
            AudioSystem.current?.Finish(v);
        }
    }

    private void SetPaused(bool paused)
    {
        var system = AudioSystem.current;
        if (_main is { finished: false })
        {
            system?.SetPaused(_main, paused);
        }

        if (_oneShots is null)
        {
            return;
        }

        foreach (var v in _oneShots)
        {
            system?.SetPaused(v, paused);
        }
    }
}
