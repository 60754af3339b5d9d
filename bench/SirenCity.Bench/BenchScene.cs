using System.Diagnostics;
using SirenCity.Engine;

namespace SirenCity.Bench;

/// <summary>Runs a benchmark scene in a throw-away headless host and times its frames.</summary>
public static class BenchScene
{
    /// <summary>Builds the scene, lets it settle for two seconds, then hands the host to <paramref name="measure"/>.</summary>
    public static void Run(string name, Action build, Action<GameHost> measure)
    {
        var dir = Stats.TempDataDirectory(name);
        try
        {
            using var host = GameHost.Create(new GameHostOptions { DataDirectory = dir, RegisterContent = false });
            SceneManager.Register("Bench", build);
            host.LoadScene("Bench");
            host.Step(120);
            measure(host);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Times <paramref name="frames"/> frames of 1/60 s and counts what they allocate on this thread.</summary>
    public static FrameTimes MeasureFrames(GameHost host, int frames = 3000)
    {
        var samples = new double[frames];
        var stopwatch = new Stopwatch();
        long bytes = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            stopwatch.Restart();
            host.Frame(1f / 60f);
            var elapsed = stopwatch.Elapsed.TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            samples[i] = elapsed;
        }

        return new FrameTimes(Stats.Median(samples), Stats.Percentile(samples, 0.99), bytes / (double)frames, frames);
    }
}
