using System.Diagnostics;
using Raylib_cs;
using SirenCity.Desktop.AudioBackend;
using SirenCity.Desktop.InputBackend;
using SirenCity.Desktop.Rendering;
using SirenCity.Engine;
using SirenCity.Packages.Settings;

namespace SirenCity.Desktop;

/// <summary>
/// The game in a native window: Raylib's window and GL context, the engine host driven with
/// real frame times, the world drawn after every frame, input fed before it.
/// </summary>
public sealed class GameWindow
{
    private readonly WindowOptions _options;
    private readonly List<double> _frameMs = new();
    private readonly List<long> _frameBytes = new();
    private readonly RaylibInput _input = new();
    private readonly CursorCapture _cursor = new();
    private readonly SaveNoticeOverlay _saveNotice = new();
    private readonly RaylibDisplay _display = new();
    private GameHost? _host;
    private SceneRenderer? _renderer;
    private UiPainter? _ui;
    private string? _screenshotRequest;
    private int _appliedFrameRate = -1;
    private bool _antialias;
    private bool _shadows;
    private double _renderMs;
    private long _frameStarted;
    private readonly FrameStages _stages = new();
    private int _width;
    private int _height;
    private bool _fullscreen;
    private bool _vsync;
    private bool _firstFrameReported;

    public GameWindow(WindowOptions options)
    {
        _options = options;
    }

    public int Run()
    {
        if (DisplayCheck.FindProblem() is { } problem)
        {
            Console.Error.WriteLine($"SirenCity cannot open its window: {problem}");
            return 1;
        }

        var smoke = _options.SmokeFrames > 0;
        FontLibrary.BeginLookup();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window's flags come before the host, so the picture settings are read here.
        var settings = SettingsFile.Load<GameSettings>(_options.ConfigDirectory);
        _antialias = _options.Graphics.AntialiasOr(settings);
        _shadows = _options.Graphics.ShadowsOr(settings);
        // The command line wins over the settings file; the file is what the settings panel changes.
        _width = _options.SizeGiven ? _options.Width : Math.Clamp(settings.WindowWidth, WindowOptions.MinWidth, 16384);
        _height = _options.SizeGiven ? _options.Height : Math.Clamp(settings.WindowHeight, WindowOptions.MinHeight, 16384);
        _fullscreen = _options.FullscreenGiven ? _options.Fullscreen : settings.Fullscreen && !smoke;
        // A smoke run measures the renderer, so it must not wait for a display refresh.
        _vsync = settings.Vsync && !smoke;
        var flags = _vsync ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(_antialias ? flags | ConfigFlags.Msaa4xHint : flags);
        // A replay shows the window the recording was made in: its layout and aim depend on the size.
        Raylib.InitWindow(_options.Replay?.FirstScreenWidth ?? _width, _options.Replay?.FirstScreenHeight ?? _height, "SirenCity");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("SirenCity cannot open its window: the graphics driver refused to create an OpenGL 3.3 context.");
            return 1;
        }

        // Below this the HUD's text and buttons would be too small to read and press.
        Raylib.SetWindowMinSize(WindowOptions.MinWidth, WindowOptions.MinHeight);

        try
        {
            return RunOpen(smoke);
        }
        finally
        {
            _ui?.Unload();
            _renderer?.Dispose();
            _host?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int RunOpen(bool smoke)
    {
        _input.IgnorePointerMotion = smoke;
        // A recorded session keeps the fallback, so its replay (timed by the recorded frames) meets the same one.
        SirenCity.Game.Presentation.GameplayPerformance.Suspended = smoke && _options.RecordPath is null && _options.Replay is null;
        RaylibInput.ReleaseExitKey();
        if (_fullscreen)
        {
            ToggleFullscreen();
        }

        using var replayFolder = _options.Replay is null ? null : new ReplayFolder();
        using var recorder = _options.RecordPath is { } recordPath ? new SessionRecorder(recordPath, _options.Scene ?? SceneManager.FirstScene ?? string.Empty, _options.Demo, _options.RecordSeed) : null;
        var replay = _options.Replay is { } recording ? new SessionReplay(recording) : null;
        _host = GameHost.Create(new GameHostOptions
        {
            DataDirectory = replayFolder?.Path ?? _options.DataDirectory,
            LogDirectory = _options.LogDirectory,
            ConfigDirectory = _options.ConfigDirectory,
            Headless = false,
            EchoLogToConsole = !smoke,
        });
        // The Raylib audio device opens here, before the first scene starts its sources.
        _host.GetSystem<AudioSystem>()?.UseBackend(new RaylibAudioBackend());
        _display.Opened(_width, _height, Raylib.IsWindowFullscreen(), _vsync);
        SettingsApplier.display = _display;
        SettingsApplier.Apply(GameSettings.Current, includeDisplay: false);
        _ui = new UiPainter();
        _ui.Load();

        var sceneName = _options.Scene ?? SceneManager.FirstScene;
        if (sceneName is null || !SceneManager.IsRegistered(sceneName))
        {
            Console.Error.WriteLine($"Unknown scene '{sceneName}'. Known scenes: {string.Join(", ", SceneManager.RegisteredScenes)}");
            return 2;
        }

        _renderer = new SceneRenderer(_shadows) { Mode = _options.DrawMode };
        _host.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        recorder?.Begin(_host);
        replay?.Begin(_host);
        _host.LoadScene(sceneName);
        _host.Rendered += DrawFrame;

        var demo = (_options.Demo ?? replay?.Demo) is { } demoName ? SirenCity.Content.Demos.DemoScript.Find(demoName) : null;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frames = 0;
        while (!Raylib.WindowShouldClose() && !_host.QuitRequested)
        {
            var now = clock.Elapsed.TotalSeconds;
            var dt = (float)(now - last);
            last = now;
            if (frames > 0)
            {
                _frameMs.Add(dt * 1000.0);
            }

            if (!smoke)
            {
                ApplyFrameRate();
                ApplySettingsSize();
            }

            HandleWindowKeys();
            if (replay is null)
            {
                // A replay brings the recorded window's size, focus and pause with each frame.
                _host.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                _host.SetFocus(Raylib.IsWindowFocused());
                _host.SetPaused(Raylib.IsWindowMinimized());
            }

            if (demo is null && replay is null)
            {
                // A demo plays its script alone: the real mouse and keys would steer it off course.
                _cursor.Update();
                _input.Sample(_host.Input);
            }

            if (smoke && frames == _options.SmokeFrames - 1)
            {
                _screenshotRequest = _options.ScreenshotPath ?? "smoke.png";
            }

            // The first frame has no measured time behind it.
            _frameStarted = Stopwatch.GetTimestamp();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            // A demo plays the same at any frame rate: its script runs on game time in fixed frames.
            demo?.Apply(_host.Input, Time.time);
            if (replay is not null)
            {
                if (!replay.Step())
                {
                    break;
                }
            }
            else
            {
                _host.Frame(frames == 0 || demo is not null ? 1f / 60f : dt);
            }

            _frameBytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            frames++;
            if (smoke && frames >= _options.SmokeFrames)
            {
                if (recorder is not null)
                {
                    Console.WriteLine(recorder.End(_host));
                }

                if (replay is not null)
                {
                    Console.WriteLine($"Replay stopped at frame {replay.FramesPlayed} of {replay.Recording.FrameCount} for the screenshot.");
                }

                if (_options.Graphics.Yardstick)
                {
                    RunYardstick();
                }

                return ReportSmoke();
            }
        }

        if (recorder is not null)
        {
            var line = recorder.End(_host);
            (recorder.Succeeded ? Console.Out : Console.Error).WriteLine(line);
            if (!recorder.Succeeded)
            {
                return 1;
            }
        }

        if (replay is not null)
        {
            var outcome = replay.Check(_host);
            (outcome.Matches ? Console.Out : Console.Error).WriteLine(replay.Describe(outcome));
            return outcome.Matches ? 0 : 1;
        }

        return 0;
    }

    private void DrawFrame()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        if (_options.Graphics.Sky is { } sky)
        {
            RenderSettings.skyIndex = sky;
        }

        var started = Stopwatch.GetTimestamp();
        _renderer!.Render(width, height);
        var worldDrawn = Stopwatch.GetTimestamp();
        _renderMs = Stopwatch.GetElapsedTime(started, worldDrawn).TotalMilliseconds;
        // The canvases and the immediate-mode GUI go over the world.
        _ui!.Draw(width, height);
        _saveNotice.Draw(_host!, _ui.fonts, width, height);
        var interfaceDrawn = Stopwatch.GetTimestamp();

        if (_screenshotRequest is { } path)
        {
            _screenshotRequest = null;
            SaveScreenshot(path);
        }

        Raylib.EndDrawing();
        _stages.Add(_frameStarted, started, worldDrawn, interfaceDrawn, Stopwatch.GetTimestamp());
        if (!_firstFrameReported)
        {
            _firstFrameReported = true;
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Console.WriteLine($"First frame of '{_host!.ActiveScene}' shown {sinceStart.TotalMilliseconds:F0} ms after the process started.");
        }
    }

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullscreen();
            var settings = GameSettings.Current;
            settings.Fullscreen = Raylib.IsWindowFullscreen();
            _display.Opened(settings.WindowWidth, settings.WindowHeight, settings.Fullscreen, settings.Vsync);
            GameSettings.SaveCurrent();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            var folder = UserFolders.Pictures;
            _screenshotRequest = Path.Combine(folder, $"SirenCity-{DateTime.Now:yyyyMMdd-HHmmss}.png");
        }
    }

    private void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_width, _height);
        }
        else
        {
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }

        Screen.fullScreen = Raylib.IsWindowFullscreen();
    }

    /// <summary>The window size the settings panel chose is what F11 returns to.</summary>
    private void ApplySettingsSize()
    {
        var settings = GameSettings.Current;
        if (!_options.SizeGiven)
        {
            _width = Math.Clamp(settings.WindowWidth, WindowOptions.MinWidth, 16384);
            _height = Math.Clamp(settings.WindowHeight, WindowOptions.MinHeight, 16384);
        }
    }

    private void ApplyFrameRate()
    {
        var wanted = Math.Max(Screen.targetFrameRate, 0);
        if (wanted != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(wanted);
            _appliedFrameRate = wanted;
        }
    }

    /// <summary>Reads the frame just drawn (before the buffers swap) and writes it as PNG.</summary>
    private static void SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var saved = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (saved)
            {
                SirenCity.Engine.Debug.Log($"Screenshot saved to {full}");
            }
            else
            {
                SirenCity.Engine.Debug.LogError($"Screenshot could not be written to {full}");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            SirenCity.Engine.Debug.LogError($"Screenshot could not be written to {path}: {ex.Message}");
        }
    }

    /// <summary>
    /// Game frames with shadows, game frames without and plain-Raylib frames of the same draws,
    /// in turn, so the machine's load falls on all three alike; prints the medians and ratios.
    /// </summary>
    private void RunYardstick()
    {
        const int Rounds = 100;
        var capture = new FrameCapture();
        _renderer!.Capture = capture;
        _host!.Frame(1f / 60f);
        _renderer.Capture = null;
        var yardstick = _renderer.YardstickFor(capture);
        var shadowed = new double[Rounds];
        var plain = new double[Rounds];
        var raw = new double[Rounds];
        for (var i = 0; i < Rounds; i++)
        {
            _renderer.ShadowsEnabled = true;
            var started = Stopwatch.GetTimestamp();
            _host.Frame(1f / 60f);
            shadowed[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            _renderer.ShadowsEnabled = false;
            started = Stopwatch.GetTimestamp();
            _host.Frame(1f / 60f);
            plain[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            started = Stopwatch.GetTimestamp();
            yardstick.DrawFrame();
            raw[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }

        // One more whole frame, so the smoke line after this reads a shadowed frame's figures.
        _renderer.ShadowsEnabled = true;
        _host.Frame(1f / 60f);
        var withShadows = Median(shadowed);
        var without = Median(plain);
        var rawMedian = Math.Max(Median(raw), 1e-3);
        Console.WriteLine(
            $"Yardstick: {capture.DrawCount} draws, {capture.Triangles} triangles, {Rounds} frames each in turn: " +
            $"game with shadows {withShadows:F2} ms, game without {without:F2} ms, plain Raylib drawing of the same meshes {rawMedian:F2} ms; " +
            $"game over plain {withShadows / rawMedian:F2}x with shadows, {without / rawMedian:F2}x without");
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    private int ReportSmoke()
    {
        var path = Path.GetFullPath(_options.ScreenshotPath ?? "smoke.png");
        // Skip the first frames: shader compiles and first uploads are not the steady cost.
        var steady = _frameMs.Skip(Math.Min(10, _frameMs.Count / 4)).ToArray();
        var average = steady.Length > 0 ? steady.Average() : 0;
        var median = steady.Length > 0 ? steady.Order().ElementAt(steady.Length / 2) : 0;
        var stats = _renderer!.LastStats;
        // The frame that saved the screenshot allocates for the file: leave it out.
        var measured = _frameBytes.Skip(_frameBytes.Count / 2).SkipLast(1).ToArray();
        var bytes = measured.DefaultIfEmpty(0).Average();
        // A few large frames (the first time something is seen or loaded) read differently from a
        // little every frame, so the summary says which it was.
        var allocating = measured.Count(b => b > 0);
        var largest = measured.DefaultIfEmpty(0).Max();
        var samples = _antialias ? "4x multisampling asked" : "no multisampling";
        var shadows = _renderer.ShadowsOn
            ? $"shadows on: moving casters {stats.ShadowMs:F2} ms in {stats.ShadowDraws} draws, city map baked once in {_renderer.StaticShadowMs:F0} ms, near city map drawn {_renderer.NearShadowBakes.Count} times, last in {_renderer.NearShadowBakes.Ms:F1} ms"
            : "shadows off";
        Console.WriteLine(
            $"Smoke: {_options.SmokeFrames} frames of '{_host!.ActiveScene}' at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, " +
            $"{_options.DrawMode.ToString().ToLowerInvariant()} drawing: average frame {average:F2} ms, median {median:F2} ms; " +
            $"{stats.Visible} objects drawn in {stats.DrawCalls} draw calls, {stats.Triangles} triangles, {stats.Culled} culled, {stats.Particles} particles; " +
            $"{shadows}; {samples}; world drawn in {_renderMs:F2} ms (last frame); {_stages.Describe()}; " +
            $"{bytes:F0} bytes allocated a frame ({allocating} of {measured.Length} frames allocated, the largest {largest} bytes); " +
            $"GL {Rlgl.GetVersion()}; screenshot {path}");
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"The screenshot {path} was not written.");
            return 1;
        }

        return 0;
    }
}
