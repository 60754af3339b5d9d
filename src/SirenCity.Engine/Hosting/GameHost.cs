using System.Diagnostics;

namespace SirenCity.Engine;

/// <summary>
/// One running game: the frame loop, the world, the engine systems, the input model and the
/// key-value store. The headless host is what tests and benchmarks drive by stepping frames;
/// the desktop window drives the same loop with real frame times. One host is live at a time.
/// </summary>
public sealed class GameHost : IDisposable
{
    private const string StoreFileName = "sirencity.db";
    private readonly List<EngineSystem> _systems = new();
    private readonly List<ResourceRequest> _resourceRequests = new();
    private readonly List<ResourceRequest> _resourceRequestsRunning = new();
    private readonly World _world;
    private readonly KeyValueStore _store;
    private double _accumulator;
    private bool _disposed;

    private GameHost(GameHostOptions options)
    {
        if (Current is not null)
        {
            throw new InvalidOperationException("Another game is running in this process; dispose its host first.");
        }

        Options = options;
        Current = this;
        Time.Reset();
        Screen.Reset();
        RenderSettings.Reset();
        SirenCity.Engine.Input.Reset();
        Cursor.Reset();
        Application.Reset();
        SceneManager.Reset();
        Resources.Reset();
        Debug.Reset();

        Directory.CreateDirectory(options.DataDirectory);
        Application.persistentDataPath = options.DataDirectory;
        Application.stateDataPath = options.LogDirectory ?? options.DataDirectory;
        Application.configDataPath = options.ConfigDirectory ?? options.DataDirectory;
        Application.isHeadless = options.Headless;
        Debug.EchoToConsole = options.EchoLogToConsole;
        Debug.OpenFile(System.IO.Path.Combine(Application.stateDataPath, "sirencity.log"));

        Input = new InputState();
        SirenCity.Engine.Input.State = Input;
        _world = new World();
        World.Current = _world;
        _store = KeyValueStore.Open(System.IO.Path.Combine(options.DataDirectory, StoreFileName), StoreWarning, message => Debug.Log(message));
        Prefs.Store = _store;

        // Engine systems, in the order their phases run each frame.
        AddSystem(new PhysicsSystem());
        AddSystem(new EventSystem());
        AddSystem(new AudioSystem(new NullAudioBackend()));

        if (options.RegisterContent)
        {
            ContentDiscovery.RegisterAll();
        }
    }

    public static GameHost? Current { get; private set; }

    /// <summary>Whether every value the game has saved so far is on disk (false while the disk refuses writes).</summary>
    public bool AllWritesOnDisk => _store.AllWritesOnDisk;

    /// <summary>False when the save file could not be opened at all and this run's values live in memory only.</summary>
    public bool SavesToDisk => _store.IsPersistent;

    public GameHostOptions Options { get; }

    /// <summary>Inject or feed input here; the game reads it through <see cref="SirenCity.Engine.Input"/>.</summary>
    public InputState Input { get; }

    /// <summary>The log lines so far, oldest first.</summary>
    public IReadOnlyList<string> Log => Debug.Snapshot().Select(e => e.Message).ToList();

    public IReadOnlyList<LogEntry> LogEntries => Debug.Snapshot();

    /// <summary>Exceptions thrown by components and caught by the frame loop (and, once disposed, by the shutdown).</summary>
    public int ExceptionCount => _world.ExceptionCount;

    /// <summary>Of <see cref="ExceptionCount"/>, those caught while the host was disposed.</summary>
    public int ShutdownExceptionCount { get; private set; }

    public IReadOnlyList<string> Errors => _world.ExceptionMessages;

    public string ActiveScene => _world.ActiveScene.name;

    public bool QuitRequested => Application.isQuitRequested;

    /// <summary>Called at the end of every frame, after destroys and scene swaps: the window draws here.</summary>
    public event Action? Rendered;

    public static GameHost CreateHeadless(string dataDirectory)
        => new(new GameHostOptions { DataDirectory = dataDirectory, Headless = true });

    public static GameHost Create(GameHostOptions options) => new(options);

    /// <summary>
    /// The scenes the content assemblies register, first scene first, found without starting a
    /// game (no data folder, store or log is touched): for checking a scene name before a run.
    /// </summary>
    public static IReadOnlyList<string> DiscoverScenes()
    {
        if (Current is not null)
        {
            throw new InvalidOperationException("A game is running; its scenes are in SceneManager.RegisteredScenes.");
        }

        SceneManager.Reset();
        Resources.Reset();
        ContentDiscovery.RegisterAll();
        var scenes = SceneManager.RegisteredScenes.ToArray();
        SceneManager.Reset();
        Resources.Reset();
        return scenes;
    }

    public void AddSystem(EngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>()
        where T : EngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Loads a scene now: the old scene's objects are destroyed and the new one is built and woken before this returns.</summary>
    public void LoadScene(string sceneName)
    {
        ThrowIfDisposed();
        if (!SceneManager.TryGetBuilder(sceneName, out var build))
        {
            throw new ArgumentException($"No scene named '{sceneName}' is registered. Known scenes: {string.Join(", ", SceneManager.RegisteredScenes)}.", nameof(sceneName));
        }

        SceneManager.ClearPending();
        Swap(sceneName, build);
    }

    public void Step(int frames, float frameTime = 1f / 60)
    {
        for (var i = 0; i < frames && !Application.isQuitRequested; i++)
        {
            Frame(frameTime);
        }
    }

    /// <summary>One frame of <paramref name="frameTime"/> real seconds.</summary>
    public void Frame(float frameTime)
    {
        ThrowIfDisposed();
        frameTime = float.IsFinite(frameTime) ? Math.Max(0f, frameTime) : 0f;

        Time.unscaledDeltaTime = frameTime;
        Time.unscaledTimeAsDouble += frameTime;
        Time.realtimeAsDouble += frameTime;
        var scaled = Math.Min(frameTime, Time.maximumDeltaTime) * Time.timeScale;
        Time.frameDeltaTime = scaled;
        Time.timeAsDouble += scaled;
        Time.frameCount++;

        Input.BeginFrame(frameTime);
        CompleteResourceRequests();
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].EarlyUpdate();
        }

        _world.RunStarts();
        _world.RunUpdates();
        RunFixedSteps(scaled);
        _world.Scheduler.RunDue();

        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].PreLateUpdate();
        }

        _world.RunLateUpdates();
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].PostLateUpdate();
        }

        _world.RunGui();
        _world.ProcessDestroys();
        if (SceneManager.PendingLoad is { } next && SceneManager.TryGetBuilder(next, out var build))
        {
            SceneManager.ClearPending();
            Swap(next, build);
        }

        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].EndOfFrame();
        }

        _store.RetryIfDue();
        Rendered?.Invoke();
    }

    private void RunFixedSteps(float scaled)
    {
        var step = Time.fixedDeltaTime;
        var maxSteps = Math.Max(1, (int)MathF.Ceiling(Time.maximumDeltaTime / step));
        _accumulator += scaled;
        var steps = 0;
        // A hair of tolerance so 1/60 s frames and 0.02 s steps do not drift by rounding.
        while (_accumulator + 1e-7 >= step && steps < maxSteps)
        {
            Time.inFixedTimeStep = true;
            Time.fixedTimeAsDouble += step;
            _world.RunStarts();
            for (var i = 0; i < _systems.Count; i++)
            {
                _systems[i].BeforeFixedStep(step);
            }

            _world.RunFixedUpdates();
            for (var i = 0; i < _systems.Count; i++)
            {
                _systems[i].FixedStep(step);
            }

            for (var i = 0; i < _systems.Count; i++)
            {
                _systems[i].AfterFixedStep();
            }

            Time.inFixedTimeStep = false;
            _world.FixedStepCount++;
            _world.Scheduler.AfterFixedStep(_world.FixedStepCount);
            _accumulator -= step;
            steps++;
        }

        if (_accumulator >= step)
        {
            // Too far behind: drop the backlog rather than spiral.
            _accumulator %= step;
        }

        _accumulator = Math.Max(0, _accumulator);
        Time.fixedInterpolation = (float)(_accumulator / step);
    }

    private void Swap(string sceneName, Action build)
    {
        var stopwatch = Stopwatch.StartNew();
        _world.SwapScene(sceneName, build, () =>
        {
            foreach (var system in _systems)
            {
                system.OnSceneUnloaded();
            }
        });
        Debug.Log($"Scene '{sceneName}' loaded in {stopwatch.Elapsed.TotalMilliseconds:F0} ms");
        SceneManager.RaiseLoaded(sceneName);
    }

    internal void QueueResourceRequest(ResourceRequest request) => _resourceRequests.Add(request);

    private void CompleteResourceRequests()
    {
        if (_resourceRequests.Count == 0)
        {
            return;
        }

        _resourceRequestsRunning.AddRange(_resourceRequests);
        _resourceRequests.Clear();
        foreach (var request in _resourceRequestsRunning)
        {
            try
            {
                request.Complete();
            }
            catch (Exception ex)
            {
                _world.ReportException(null, ex);
            }
        }

        _resourceRequestsRunning.Clear();
    }

    public GameObject? Find(string objectName) => _world.FindByName(objectName, includeInactive: false);

    public GameObject? FindIncludingInactive(string objectName) => _world.FindByName(objectName, includeInactive: true);

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : Component
        => _world.FindObjectOfType<T>(includeInactive);

    public T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : Component
        => _world.FindObjectsOfType<T>(includeInactive);

    /// <summary>The window lost or regained focus.</summary>
    public void SetFocus(bool focused)
    {
        if (Application.isFocused == focused)
        {
            return;
        }

        Application.isFocused = focused;
        BroadcastFocus(focused);
    }

    /// <summary>The application was sent to the background or brought back.</summary>
    public void SetPaused(bool paused)
    {
        if (Application.isPaused == paused)
        {
            return;
        }

        Application.isPaused = paused;
        BroadcastPause(paused);
    }

    // Apart from the checks above: a lambda that captures the argument makes its closure as the
    // method is entered, so the window's unchanged state every frame would cost an allocation.
    private void BroadcastFocus(bool focused) => Broadcast(b => b.RunOnApplicationFocus(focused));

    private void BroadcastPause(bool paused) => Broadcast(b => b.RunOnApplicationPause(paused));

    /// <summary>Window size in pixels; the headless screen is 1920×1080.</summary>
    public void SetScreenSize(int width, int height) => Screen.SetSize(width, height);

    private void Broadcast(Action<Behaviour> call)
    {
        foreach (var behaviour in _world.FindObjectsOfType<Behaviour>(includeInactive: false))
        {
            if (behaviour.isActiveAndEnabled)
            {
                _world.Lifecycle.Call(behaviour, call);
            }
        }
    }

    public int ActiveObjectCount
    {
        get
        {
            var count = 0;
            _world.ForEachLive(_ => count++, includeInactive: false);
            return count;
        }
    }

    // A save that is not being written is news for whoever runs the game, not only for the log file.
    private void StoreWarning(string message)
    {
        Debug.LogWarning(message);
        if (Options.StoreWarningsToStandardError && !Options.EchoLogToConsole)
        {
            Console.Error.WriteLine("warning: " + message);
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        var before = _world.ExceptionCount;
        try
        {
            Broadcast(static b => b.RunOnApplicationQuit());
            Application.RaiseQuitting();
            _world.Clear();
            for (var i = _systems.Count - 1; i >= 0; i--)
            {
                try
                {
                    _systems[i].Dispose();
                }
                catch (Exception ex)
                {
                    _world.ReportException(null, new InvalidOperationException($"Engine system {_systems[i].GetType().Name} failed to stop: {ex.Message}", ex));
                }
            }

            _systems.Clear();
        }
        finally
        {
            ShutdownExceptionCount = _world.ExceptionCount - before;
            Prefs.Store = null;
            _store.Dispose();
            Debug.CloseFile();
            World.Current = null;
            SirenCity.Engine.Input.Reset();
            Current = null;
        }
    }
}
