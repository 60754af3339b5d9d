using Raylib_cs;
using SirenCity.Engine;
using Debug = SirenCity.Engine.Debug;

namespace SirenCity.Desktop.AudioBackend;

/// <summary>
/// Plays voices through Raylib's audio device. Each clip is converted to a device sound once;
/// every voice plays through its own alias of it so one clip can overlap itself (two cars
/// honking). Without a sound device the game runs silently: one warning, and every call after
/// that does nothing. Raylib sounds cannot seek, so a voice started part-way (a seek, or a
/// back-end swap mid-song) plays from its own trimmed copy of the clip.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly bool _ready;
    private bool _disposed;

    /// <summary>Opens the default sound device; call after the window is open.</summary>
    public RaylibAudioBackend()
    {
        // Looking for a device that is not there is no news until the game says so itself, once.
        SoundLibraryQuiet.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
        {
            Console.Error.WriteLine(SilentMessage);
            Debug.Log(SilentMessage);
        }
    }

    public const string SilentMessage = "SirenCity: no sound device could be opened; the game runs silent.";

    public bool isAvailable => _ready && !_disposed;

    public void Play(AudioVoice voice)
    {
        if (!isAvailable)
        {
            return;
        }

        var handle = Open(voice, fromStart: false);
        if (handle is null)
        {
            return;
        }

        voice.backendHandle = handle;
        Apply(voice, handle);
        Raylib.PlaySound(handle.sound);
    }

    public void Stop(AudioVoice voice)
    {
        if (!isAvailable || voice.backendHandle is not VoiceHandle handle)
        {
            return;
        }

        voice.backendHandle = null;
        Raylib.StopSound(handle.sound);
        Release(handle);
    }

    public void Pause(AudioVoice voice)
    {
        if (isAvailable && voice.backendHandle is VoiceHandle handle)
        {
            Raylib.PauseSound(handle.sound);
        }
    }

    public void Resume(AudioVoice voice)
    {
        if (isAvailable && voice.backendHandle is VoiceHandle handle)
        {
            Raylib.ResumeSound(handle.sound);
        }
    }

    public void Update(AudioVoice voice)
    {
        if (!isAvailable || voice.backendHandle is not VoiceHandle handle)
        {
            return;
        }

        Apply(voice, handle);

        // The model keeps looping time; the device sound just starts over when it runs out.
        if (voice.loop && !voice.paused && !Raylib.IsSoundPlaying(handle.sound))
        {
            if (handle.trimmed)
            {
                // A trimmed start plays the whole clip on every later lap.
                Release(handle);
                var whole = Open(voice, fromStart: true);
                voice.backendHandle = whole;
                if (whole is null)
                {
                    return;
                }

                handle = whole;
                Apply(voice, handle);
            }

            Raylib.PlaySound(handle.sound);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!_ready)
        {
            return;
        }

        foreach (var sound in _sounds.Values)
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSound(sound);
        }

        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Apply(AudioVoice voice, VoiceHandle handle)
    {
        Raylib.SetSoundVolume(handle.sound, voice.gain);
        Raylib.SetSoundPitch(handle.sound, MathF.Max(0.01f, voice.pitch));

        // Raylib's pan runs from 1 (left) to 0 (right) with 0.5 centred.
        Raylib.SetSoundPan(handle.sound, 0.5f - (voice.pan * 0.5f));
    }

    private VoiceHandle? Open(AudioVoice voice, bool fromStart)
    {
        var clip = voice.clip;
        var startFrame = fromStart ? 0 : (int)(voice.time * clip.frequency);
        if (startFrame > 0 && startFrame < clip.samples)
        {
            var trimmed = Load(clip, startFrame);
            return Raylib.IsSoundValid(trimmed) ? new VoiceHandle(trimmed, true) : null;
        }

        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = Load(clip, 0);
            if (!Raylib.IsSoundValid(sound))
            {
                Debug.LogWarning($"The sound '{clip.name}' could not be prepared for the sound device.");
                return null;
            }

            _sounds[clip] = sound;
        }

        var alias = Raylib.LoadSoundAlias(sound);
        return new VoiceHandle(alias, false);
    }

    private static void Release(VoiceHandle handle)
    {
        if (handle.trimmed)
        {
            Raylib.UnloadSound(handle.sound);
        }
        else
        {
            Raylib.UnloadSoundAlias(handle.sound);
        }
    }

    /// <summary>A device sound from the clip's float samples from <paramref name="startFrame"/> on (Raylib copies and converts them).</summary>
    private static unsafe Sound Load(AudioClip clip, int startFrame)
    {
        var data = clip.data[(startFrame * clip.channels)..];
        fixed (float* samples = data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(data.Length / clip.channels),
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = samples,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private sealed record VoiceHandle(Sound sound, bool trimmed);
}
