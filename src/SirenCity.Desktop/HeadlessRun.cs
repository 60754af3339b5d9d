using System.Diagnostics;
using System.Text.Json;
using SirenCity.Content.Scenes;
using SirenCity.Engine;
using SirenCity.Packages.Settings;

namespace SirenCity.Desktop;

/// <summary>Runs a scene without a window for a number of frames and writes a JSON summary.</summary>
public static class HeadlessRun
{
    /// <summary>Frames the steady figures leave out: long enough for the code of every frame path to be compiled.</summary>
    public const int WarmupFrames = 600;

    /// <summary>
    /// Runs <paramref name="sceneName"/> (already checked to exist) for <paramref name="frames"/>
    /// frames of 1/60 s. The report is written after the game has shut down, so it counts what the
    /// shutdown threw too; <paramref name="reportPath"/> is checked by the caller before the run,
    /// and a report that still cannot be written goes to standard output instead of being lost.
    /// </summary>
    /// <param name="recordPath">Where to record the run's input (checked by the caller), or null.</param>
    /// <param name="recordSeed">The recorded session's seed; null draws one from the clock.</param>
    /// <param name="replay">
    /// A checked recording to play instead of running <paramref name="sceneName"/> for
    /// <paramref name="frames"/> frames: its own scene, frames and demo, on saved values of its
    /// own; the exit code is 1 when it does not end where the recording did.
    /// </param>
    public static int Run(string sceneName, long frames, string? reportPath, string dataDirectory, string logDirectory, string configDirectory, string? demoName = null, string? recordPath = null, InputRecording? replay = null, int? recordSeed = null)
    {
        var session = replay is null ? null : new SessionReplay(replay);
        using var recorder = recordPath is null ? null : new SessionRecorder(recordPath, sceneName, demoName, recordSeed);
        using var replayFolder = session is null ? null : new ReplayFolder();
        if (session is not null)
        {
            sceneName = session.Recording.Scene;
            frames = session.Recording.FrameCount;
            demoName = session.Demo;
        }

        var host = GameHost.Create(new GameHostOptions
        {
            DataDirectory = replayFolder?.Path ?? dataDirectory,
            LogDirectory = logDirectory,
            ConfigDirectory = configDirectory,
            Headless = true,
            StoreWarningsToStandardError = true,
        });
        SettingsApplier.display = null;
        SettingsApplier.Apply(GameSettings.Current);
        var all = new FrameTimeSummary();
        var steady = new FrameTimeSummary();
        var warmup = Math.Min(WarmupFrames, frames / 2);
        long run = 0;
        long steadyBytes = 0;
        string activeScene;
        int activeObjects;
        double gameSeconds;
        double startMegabytes;
        double warmupMegabytes = 0;
        double endMegabytes;
        Dictionary<string, object>? extra = null;
        string? sessionLine = null;
        ReplayOutcome? outcome = null;
        try
        {
            recorder?.Begin(host);
            session?.Begin(host);
            host.LoadScene(sceneName);
            startMegabytes = SettledManagedMegabytes();
            var demo = demoName is null ? null : SirenCity.Content.Demos.DemoScript.Find(demoName);
            var stopwatch = new Stopwatch();
            for (; run < frames && !host.QuitRequested; run++)
            {
                if (run == warmup && warmup > 0)
                {
                    // Traffic, people and pools fill up in the first seconds: the level to hold is this one.
                    warmupMegabytes = SettledManagedMegabytes();
                }

                var before = GC.GetAllocatedBytesForCurrentThread();
                demo?.Apply(host.Input, Time.time);
                stopwatch.Restart();
                if (session is not null)
                {
                    session.Step();
                }
                else
                {
                    host.Frame(1f / 60f);
                }

                var ms = stopwatch.Elapsed.TotalMilliseconds;
                all.Add(ms);
                if (run >= warmup)
                {
                    steady.Add(ms);
                    steadyBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }

            endMegabytes = SettledManagedMegabytes();
            activeScene = host.ActiveScene;
            activeObjects = host.ActiveObjectCount;
            gameSeconds = Time.time;

            // The session's end is taken before the measurements below move anything.
            if (recorder is not null)
            {
                sessionLine = recorder.End(host);
                extra = new Dictionary<string, object> { ["recording"] = new { file = Path.GetFullPath(recordPath!), frames = run } };
            }

            if (session is not null)
            {
                outcome = session.Check(host);
                sessionLine = session.Describe(outcome);
                extra = new Dictionary<string, object>
                {
                    ["replay"] = new
                    {
                        recordedFrames = session.Recording.FrameCount,
                        build = session.Recording.Build,
                        seed = session.Recording.Seed,
                        matches = outcome.Matches,
                        playerPositionError = outcome.PositionError,
                        playerTravelMetres = session.StartPosition is { } from && session.Recording.End.PlayerPosition is { } to ? System.Numerics.Vector3.Distance(from, to) : 0f,
                        differences = outcome.Differences,
                    },
                };
            }

            // The drive probe is where handling is judged: its report carries the road-test figures,
            // measured last on a track (and an airfield) of their own so they cannot disturb the run above.
            extra ??= [];
            if (activeScene == DriveProbeScene.Name)
            {
                extra["handling"] = HandlingReport.Measure(host);
                extra["flight"] = FlightReport.Measure(host);
            }
            else if (activeScene == GameplaySceneKit.OpenWorld)
            {
                // Everything in the open world can be flown: its report says how the craft fly.
                extra["flight"] = FlightReport.Measure(host);
            }

            if (extra.Count == 0)
            {
                extra = null;
            }
        }
        finally
        {
            host.Dispose();
        }

        var shutdownMegabytes = SettledManagedMegabytes();
        var log = host.Log;
        var report = new RunReport
        {
            scene = activeScene,
            frames = run,
            gameSeconds = gameSeconds,
            frameMsMedian = all.Percentile(0.5),
            frameMsP99 = all.Percentile(0.99),
            frameMsMax = all.MaxMs,
            warmupFrames = Math.Min(warmup, run),
            steadyFrameMsMedian = steady.Percentile(0.5),
            steadyFrameMsP99 = steady.Percentile(0.99),
            steadyFrameMsMax = steady.MaxMs,
            allocatedBytesPerFrame = steady.Count > 0 ? steadyBytes / (double)steady.Count : 0,
            activeObjects = activeObjects,
            exceptions = host.ExceptionCount,
            shutdownExceptions = host.ShutdownExceptionCount,
            managedMegabytesAtStart = startMegabytes,
            managedMegabytesAfterWarmup = warmupMegabytes,
            managedMegabytesAtEnd = endMegabytes,
            managedMegabytesAfterShutdown = shutdownMegabytes,
            loadedAssemblies = [.. AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? string.Empty).Order(StringComparer.Ordinal)],
            errors = [.. host.Errors],
            logTail = [.. log.Skip(Math.Max(0, log.Count - 50))],
            extra = extra,
        };
        var json = JsonSerializer.Serialize(report, RunReportJson.Options);
        var summary = $"{report.scene}: {report.frames} frames, median {report.frameMsMedian:F3} ms, p99 {report.frameMsP99:F3} ms; " +
                      $"after {report.warmupFrames} warm-up frames median {report.steadyFrameMsMedian:F3} ms, p99 {report.steadyFrameMsP99:F3} ms; " +
                      $"{report.exceptions} exceptions ({report.shutdownExceptions} at shutdown)";
        var code = outcome is { Matches: false } || recorder is { Succeeded: false } ? 1 : 0;
        if (sessionLine is not null)
        {
            // Without a report file standard output carries the report alone, for scripts to read.
            (code == 0 && reportPath is not null ? Console.Out : Console.Error).WriteLine(sessionLine);
        }

        if (reportPath is null)
        {
            Console.WriteLine(json);
            return code;
        }

        try
        {
            File.WriteAllText(reportPath, json);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The report could not be written to {CommandLineText.Quote(reportPath)} ({ex.Message}); here it is instead:");
            Console.WriteLine(json);
            return 1;
        }

        Console.WriteLine($"{summary} -> {reportPath}");
        return code;
    }

    private static double SettledManagedMegabytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return Math.Round(GC.GetTotalMemory(forceFullCollection: true) / 1e6, 1);
    }
}
