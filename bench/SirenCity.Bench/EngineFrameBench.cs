using System.Diagnostics;
using SirenCity.Engine;

namespace SirenCity.Bench;

/// <summary>An engine frame with 2,000 objects of which 500 have an Update: cost and allocation per frame.</summary>
public sealed class EngineFrameBench : IBenchmark
{
    public string Name => "engine-frame";

    public string Description => "2,000 objects, 500 with Update; median frame cost and bytes allocated per frame";

    public void Run(TextWriter output)
    {
        var dir = Stats.TempDataDirectory(Name);
        try
        {
            using var host = GameHost.Create(new GameHostOptions { DataDirectory = dir, RegisterContent = false });
            SceneManager.Register("Bench", () =>
            {
                for (var i = 0; i < 2000; i++)
                {
                    var go = new GameObject($"Object{i}");
                    if (i % 4 == 0)
                    {
                        go.AddComponent<BenchMover>();
                    }
                }
            });
            host.LoadScene("Bench");
            host.Step(120);
            const int frames = 3000;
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

            output.WriteLine($"{Name}: median {Stats.Median(samples):F4} ms, p99 {Stats.Percentile(samples, 0.99):F4} ms, {bytes / (double)frames:F1} bytes/frame over {frames} frames");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private sealed class BenchMover : Behaviour
    {
        public float speed = 1f;

        protected override void Update()
        {
            var p = transform.position;
            p.X += speed * Time.deltaTime;
            if (p.X > 100f)
            {
                p.X = 0f;
            }

            transform.position = p;
        }
    }
}
