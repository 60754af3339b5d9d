using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Keeps time for every playing voice and drives the back end. Voices advance by real frame
/// time times pitch, so a clip of one second at pitch 1 plays for exactly sixty 1/60 s frames
/// whether or not a sound device exists; a voice started during a frame first advances the next
/// frame. Gain is master volume x source volume x one-shot scale x distance fade.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioVoice> _voices = new(32);
    private AudioListener? _listener;
    private bool _listenerPaused;
    private Transform? _cameraEars;
    private int _cameraEarsFrame = -1;

    public AudioSystem(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        this.backend = backend;
        AudioListener.Reset();
        current = this;
    }

    public static AudioSystem? current { get; private set; }

    public IAudioBackend backend { get; private set; }

    /// <summary>Voices sounding or paused right now.</summary>
    public IReadOnlyList<AudioVoice> voices => _voices;

    /// <summary>
    /// Swaps the back end (the window installs its device-backed one after start-up); voices
    /// already playing move to the new back end at their current position.
    /// </summary>
    public void UseBackend(IAudioBackend newBackend)
    {
        ArgumentNullException.ThrowIfNull(newBackend);
        if (ReferenceEquals(newBackend, backend))
        {
            return;
        }

        foreach (var v in _voices)
        {
            backend.Stop(v);
        }

        backend.Dispose();
        backend = newBackend;
        foreach (var v in _voices)
        {
            v.backendHandle = null;
            Compute(v);
            backend.Play(v);
            if (v.paused || _listenerPaused)
            {
                backend.Pause(v);
            }
        }
    }

    internal void SetListener(AudioListener listener) => _listener = listener;

    internal void ClearListener(AudioListener listener)
    {
        if (ReferenceEquals(_listener, listener))
        {
            _listener = null;
        }
    }

    internal void Start(AudioVoice voice)
    {
        voice.startFrame = Time.frameCount;
        _voices.Add(voice);
        Compute(voice);
        backend.Play(voice);
        if (_listenerPaused)
        {
            backend.Pause(voice);
        }
    }

    internal void Finish(AudioVoice voice)
    {
        if (voice.finished)
        {
            return;
        }

        voice.finished = true;
        _voices.Remove(voice);
        backend.Stop(voice);
        voice.source?.OnVoiceFinished(voice);
    }

    internal void SetPaused(AudioVoice voice, bool paused)
    {
        if (voice.finished || voice.paused == paused)
        {
            return;
        }

        voice.paused = paused;
        if (_listenerPaused)
        {
            return;
        }

        if (paused)
        {
            backend.Pause(voice);
        }
        else
        {
            backend.Resume(voice);
        }
    }

    /// <summary>Moves a voice to another position; back ends that cannot seek restart it there.</summary>
    internal void Seek(AudioVoice voice, float seconds)
    {
        voice.time = Mathf.Clamp(float.IsNaN(seconds) ? 0f : seconds, 0f, voice.clip.length);
        backend.Stop(voice);
        voice.backendHandle = null;
        backend.Play(voice);
        if (voice.paused || _listenerPaused)
        {
            backend.Pause(voice);
        }
    }

    public override void EndOfFrame()
    {
        if (AudioListener.pause != _listenerPaused)
        {
            _listenerPaused = AudioListener.pause;
            foreach (var v in _voices)
            {
                if (v.paused)
                {
                    continue;
                }

                if (_listenerPaused)
                {
                    backend.Pause(v);
                }
                else
                {
                    backend.Resume(v);
                }
            }
        }

        var dt = Time.unscaledDeltaTime;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (i >= _voices.Count)
            {
                continue;
            }

            var v = _voices[i];
            if (v.source is { } source)
            {
                if (!source.IsAlive())
                {
                    Finish(v);
                    continue;
                }

                if (!v.oneShot)
                {
                    v.loop = source.loop;
                }
            }

            if (v.paused || _listenerPaused || v.startFrame == Time.frameCount)
            {
                continue;
            }

            Compute(v);
            v.time += dt * v.pitch;
            var length = v.clip.length;

            // A tenth of a millisecond of slack so sixty 1/60 s frames play a one-second clip exactly.
            if (v.time >= length - 1e-4f)
            {
                if (v.loop && length > 0f)
                {
                    v.time %= length;
                }
                else
                {
                    v.time = length;
                    Finish(v);
                    continue;
                }
            }

            backend.Update(v);
        }
    }

    public override void OnSceneUnloaded()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (i < _voices.Count && _voices[i].source is { } s && !s.IsAlive())
            {
                Finish(_voices[i]);
            }
        }

        if (!_listener.IsAlive())
        {
            _listener = null;
        }
    }

    public override void Dispose()
    {
        foreach (var v in _voices.ToArray())
        {
            Finish(v);
        }

        backend.Dispose();
        if (current == this)
        {
            current = null;
        }

        base.Dispose();
    }

    private void Compute(AudioVoice v)
    {
        var source = v.source;
        if (source is null || !source.IsAlive())
        {
            v.gain = AudioListener.GainFor(music: false) * v.volumeScale;
            v.pitch = 1f;
            v.pan = 0f;
            return;
        }

        var gain = source.mute ? 0f : AudioListener.GainFor(source.isMusic) * source.volume * v.volumeScale;
        var pan = source.panStereo;
        var blend = source.spatialBlend;
        if (blend > 0f && Ears() is { } ears)
        {
            var toSource = source.transform.position - ears.position;
            var distance = toSource.Length();
            var fade = Attenuation(source, distance);
            var spatialPan = distance > 1e-4f ? Vector3.Dot(toSource / distance, ears.right) : 0f;
            gain *= Mathf.LerpUnclamped(1f, fade, blend);
            pan = Mathf.LerpUnclamped(pan, spatialPan, blend);
        }

        v.gain = Mathf.Clamp01(gain);
        v.pitch = source.pitch;
        v.pan = Mathf.Clamp(pan, -1f, 1f);
    }

    /// <summary>The listener's transform; without a listener the main camera hears, so a scene that forgot one still places its sounds.</summary>
    private Transform? Ears()
    {
        if (_listener.IsAlive() && _listener.isActiveAndEnabled)
        {
            return _listener.transform;
        }

        if (_cameraEarsFrame != Time.frameCount)
        {
            _cameraEarsFrame = Time.frameCount;
            _cameraEars = Camera.main is { } camera && camera.IsAlive() ? camera.transform : null;
        }

        return _cameraEars.IsAlive() ? _cameraEars : null;
    }

    /// <summary>Distance fade of a 3D source, 1 inside its minimum distance.</summary>
    internal static float Attenuation(AudioSource source, float distance)
    {
        var min = MathF.Max(0.01f, source.minDistance);
        var max = MathF.Max(min, source.maxDistance);
        if (distance <= min)
        {
            return 1f;
        }

        return source.rolloffMode == AudioRolloffMode.Linear
            ? Mathf.Clamp01((max - distance) / (max - min))
            : min / MathF.Min(distance, max);
    }
}
