using System.Diagnostics;
using System.Text.Json;
using SirenCity.Content.Scenes;
using SirenCity.Engine;

namespace SirenCity.Desktop;

/// <summary>Runs a scene without a window for a number of frames and writes a JSON summary.</summary>
public static class HeadlessRun
{
    public static int Run(string? scene, int frames, string? reportPath, string dataDirectory, string logDirectory, string configDirectory, string? demoName = null)
    {
        using var host = GameHost.Create(new GameHostOptions
        {
            DataDirectory = dataDirectory,
            LogDirectory = logDirectory,
            ConfigDirectory = configDirectory,
            Headless = true,
        });
        var sceneName = scene ?? SceneManager.FirstScene;
        if (sceneName is null || !SceneManager.IsRegistered(sceneName))
        {
            Console.Error.WriteLine($"Unknown scene '{sceneName}'. Known scenes: {string.Join(", ", SceneManager.RegisteredScenes)}");
            return 2;
        }

        host.LoadScene(sceneName);
        var demo = demoName is null ? null : SirenCity.Content.Demos.DemoScript.Find(demoName);
        var frameMs = new double[frames];
        var stopwatch = new Stopwatch();
        var steadyFrom = frames / 2;
        long steadyBytes = 0;
        for (var i = 0; i < frames && !host.QuitRequested; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            demo?.Apply(host.Input, Time.time);
            stopwatch.Restart();
            host.Frame(1f / 60f);
            frameMs[i] = stopwatch.Elapsed.TotalMilliseconds;
            if (i >= steadyFrom)
            {
                steadyBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        var sorted = frameMs.Order().ToArray();
        var log = host.Log;
        var activeScene = host.ActiveScene;
        var activeObjects = host.ActiveObjectCount;
        var exceptions = host.ExceptionCount;
        var errors = host.Errors.ToArray();
        var gameSeconds = Time.time;

        // The drive probe is where handling is judged: its report carries the road-test figures,
        // measured last on a track (and an airfield) of their own so they cannot disturb the run above.
        Dictionary<string, object>? extra = null;
        if (activeScene == DriveProbeScene.Name)
        {
            extra = new Dictionary<string, object> { ["handling"] = HandlingReport.Measure(host), ["flight"] = FlightReport.Measure(host) };
        }
        else if (activeScene == GameplaySceneKit.OpenWorld)
        {
            // Everything in the open world can be flown: its report says how the craft fly.
            extra = new Dictionary<string, object> { ["flight"] = FlightReport.Measure(host) };
        }

        var report = new RunReport
        {
            scene = activeScene,
            frames = frames,
            gameSeconds = gameSeconds,
            frameMsMedian = Percentile(sorted, 0.5),
            frameMsP99 = Percentile(sorted, 0.99),
            allocatedBytesPerFrame = frames - steadyFrom > 0 ? steadyBytes / (double)(frames - steadyFrom) : 0,
            activeObjects = activeObjects,
            exceptions = exceptions,
            errors = errors,
            logTail = [.. log.Skip(Math.Max(0, log.Count - 50))],
            extra = extra,
        };
        var json = JsonSerializer.Serialize(report, RunReportJson.Options);
        if (reportPath is null)
        {
            Console.WriteLine(json);
        }
        else
        {
            File.WriteAllText(reportPath, json);
            Console.WriteLine($"{report.scene}: {frames} frames, median {report.frameMsMedian:F3} ms, p99 {report.frameMsP99:F3} ms, {report.exceptions} exceptions -> {reportPath}");
        }

        return 0;
    }

    private static double Percentile(double[] sorted, double q)
        => sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
