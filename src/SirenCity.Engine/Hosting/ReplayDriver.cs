using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Drives a host through a recording: the saved values it started from before the first scene,
/// then each frame with its recorded window state and frame time, the input coming from the file.
/// </summary>
public sealed class ReplayDriver
{
    private readonly GameHost _host;

    public ReplayDriver(GameHost host, InputRecording recording)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(recording);
        _host = host;
        Playback = recording.Play();
    }

    public InputPlayback Playback { get; }

    public bool Finished => Playback.Finished;

    /// <summary>Puts the saved values the recording started from into the host's (fresh) store.</summary>
    public void RestoreStartStore()
    {
        var store = Prefs.Store ?? throw new InvalidOperationException("The host has no store yet.");
        foreach (var entry in Playback.Recording.StartStore)
        {
            if (entry.IsFloat)
            {
                store.SetFloat(entry.Key, BitConverter.Int32BitsToSingle(entry.Bits));
            }
            else
            {
                store.SetInt(entry.Key, entry.Bits);
            }
        }
    }

    /// <summary>Plays the next recorded frame; false once the recording is over (the input is the host's own again).</summary>
    public bool Step()
    {
        if (!Playback.MoveNext())
        {
            _host.Input.Playback = null;
            return false;
        }

        var frame = Playback.Current;
        _host.SetScreenSize(frame.ScreenWidth, frame.ScreenHeight);
        _host.SetFocus(frame.Focused);
        _host.SetPaused(frame.Paused);
        _host.Input.Playback = Playback;
        _host.Frame(frame.FrameTime);
        return true;
    }

    /// <summary>Where a session stands now, to close a recording with or to check a replay against.</summary>
    public static RecordingEndState EndStateOf(GameHost host, Vector3? playerPosition)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new RecordingEndState(host.ActiveScene, playerPosition, Prefs.Store?.Snapshot() ?? []);
    }
}
