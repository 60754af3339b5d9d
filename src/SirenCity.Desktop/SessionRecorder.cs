using SirenCity.Content.Recording;
using SirenCity.Engine;

namespace SirenCity.Desktop;

/// <summary>
/// --record: the session's every frame of input goes to a file from the first frame until the
/// run ends, when the file is closed with where the session ended.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    private readonly string _path;
    private readonly string _scene;
    private readonly string _demo;
    private readonly int? _seed;
    private FileStream? _file;
    private InputRecorder? _recorder;

    public SessionRecorder(string path, string scene, string? demo, int? seed = null)
    {
        _seed = seed;
        _path = path;
        _scene = scene;
        _demo = demo ?? string.Empty;
    }

    /// <summary>On a new host, before its first scene: seeds the session and starts writing.</summary>
    public void Begin(GameHost host)
    {
        var seed = _seed ?? RecordedSession.NewSeed();
        RecordedSession.Prepare(seed);
        _file = new FileStream(_path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        _recorder = new InputRecorder(_file, _scene, seed, _demo, Prefs.Store?.Snapshot() ?? []);
        host.Input.Recorder = _recorder;
    }

    /// <summary>Whether the recording was written whole and closed.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>Closes the recording with the session's end; a line saying what was written.</summary>
    public string End(GameHost host)
    {
        if (_recorder is null || _file is null)
        {
            return "Nothing was recorded.";
        }

        host.Input.Recorder = null;
        if (_recorder.Failure is { } failure)
        {
            return $"The recording to {Path.GetFullPath(_path)} stopped after {_recorder.FrameCount} frames ({failure}); the file cannot be replayed.";
        }

        try
        {
            _recorder.Finish(ReplayDriver.EndStateOf(host, RecordedSession.PlayerPosition()));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"The recording to {Path.GetFullPath(_path)} could not be closed ({ex.Message}); the file cannot be replayed.";
        }

        Succeeded = true;
        var bytes = _file.Length;
        var frames = _recorder.FrameCount;
        _file.Dispose();
        _file = null;
        _recorder = null;
        return $"Recorded {frames} frames of '{_scene}' to {Path.GetFullPath(_path)} ({bytes} bytes).";
    }

    public void Dispose() => _file?.Dispose();
}
