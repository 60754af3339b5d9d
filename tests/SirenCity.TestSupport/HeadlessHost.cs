using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.TestSupport;

/// <summary>
/// A headless game over its own temporary data folder: scene loading, stepping by frames or
/// seconds, injected input, and the log and exceptions a test checks. Fixtures of the test
/// projects are a few lines on top of this one.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The frame time tests step with unless they say otherwise.</summary>
    public const float FrameTime = 1f / 60f;

    private readonly TempDataFolder _folder;
    private readonly bool _registerContent;
    private readonly List<Action> _cleanups = new();

    /// <param name="registerContent">Let the content assemblies register the game's scenes and resources.</param>
    /// <param name="folderPrefix">Start of the temporary folder's name, to tell test leftovers apart.</param>
    public HeadlessHost(bool registerContent = false, string folderPrefix = "sirencity-tests-")
    {
        _folder = new TempDataFolder(folderPrefix);
        _registerContent = registerContent;
        Host = Start();
    }

    public GameHost Host { get; private set; }

    public InputState Input => Host.Input;

    public TempDataFolder Folder => _folder;

    public string DataDirectory => _folder.Path;

    public int ExceptionCount => Host.ExceptionCount;

    public IEnumerable<LogEntry> Errors => Host.LogEntries.Where(e => e.Level == LogLevel.Error);

    public IEnumerable<LogEntry> Warnings => Host.LogEntries.Where(e => e.Level == LogLevel.Warning);

    /// <summary>Registers a scene built by <paramref name="build"/> under <paramref name="sceneName"/> and loads it.</summary>
    public void LoadScene(string sceneName, Action build)
    {
        SceneManager.Register(sceneName, build);
        Host.LoadScene(sceneName);
    }

    /// <summary>Loads a registered scene (a content scene when the host registers content).</summary>
    public void LoadScene(string sceneName) => Host.LoadScene(sceneName);

    public void Step(int frames = 1, float frameTime = FrameTime) => Host.Step(frames, frameTime);

    /// <summary>Whole frames of <paramref name="frameTime"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds, float frameTime = FrameTime) => Host.Step(FramesFor(seconds, frameTime), frameTime);

    /// <summary>Steps until the condition holds; the seconds it took, or -1 when it never did within <paramref name="maxSeconds"/>.</summary>
    public float StepUntil(Func<bool> condition, float maxSeconds, float frameTime = FrameTime)
    {
        var frames = FramesFor(maxSeconds, frameTime);
        for (var frame = 1; frame <= frames; frame++)
        {
            Host.Step(1, frameTime);
            if (condition())
            {
                return frame * frameTime;
            }
        }

        return -1f;
    }

    /// <summary>Holds a key for <paramref name="seconds"/> of frames, then lets it go.</summary>
    public void HoldKey(Key key, float seconds)
    {
        Input.Hold(key);
        StepSeconds(seconds);
        Input.Release(key);
    }

    /// <summary>Presses and lets go of a key within one frame, and runs that frame.</summary>
    public void TapKey(Key key)
    {
        Input.Tap(key);
        Step();
    }

    /// <summary>Moves the pointer there, then runs the frames of a left-button press and release.</summary>
    public void ClickAt(Vector2 screenPoint)
    {
        Input.MovePointer(screenPoint.X, screenPoint.Y);
        Step();
        Input.HoldMouse(0);
        Step();
        Input.ReleaseMouse(0);
        Step();
    }

    /// <summary>Ends the game and starts a new one on the same data folder, as a restart would.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = Start();
    }

    /// <summary>Runs when the fixture is disposed, after the host: for static state a test set.</summary>
    public void OnDispose(Action cleanup) => _cleanups.Add(cleanup);

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            foreach (var cleanup in _cleanups)
            {
                cleanup();
            }

            _folder.Dispose();
        }
    }

    /// <summary>How many whole frames cover <paramref name="seconds"/> (a hair of slack so 0.5 s is 30 frames, not 31).</summary>
    public static int FramesFor(float seconds, float frameTime = FrameTime)
        => Math.Max(0, (int)MathF.Ceiling(seconds / frameTime - 1e-3f));

    private GameHost Start() => GameHost.Create(new GameHostOptions { DataDirectory = _folder.Path, RegisterContent = _registerContent });
}
