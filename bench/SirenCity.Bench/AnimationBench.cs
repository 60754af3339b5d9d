using System.Diagnostics;
using SirenCity.Engine;

namespace SirenCity.Bench;

/// <summary>200 animated figures with damped parameters, transitions and door events: frame cost and allocation.</summary>
public sealed class AnimationBench : IBenchmark
{
    public string Name => "animation";

    public string Description => "200 animators (damped floats each frame, transitions, timed events); median frame cost and bytes/frame";

    public void Run(TextWriter output)
    {
        var dir = Stats.TempDataDirectory(Name);
        try
        {
            using var host = GameHost.Create(new GameHostOptions { DataDirectory = dir, RegisterContent = false });
            var controller = Figure();
            SceneManager.Register("Bench", () =>
            {
                for (var i = 0; i < 200; i++)
                {
                    var go = new GameObject($"Figure{i}");
                    go.AddComponent<Animator>().runtimeAnimatorController = controller;
                    go.AddComponent<BenchPuppeteer>().phase = i * 0.37f;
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
                samples[i] = stopwatch.Elapsed.TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            var events = host.FindObjectsOfType<BenchPuppeteer>().Sum(p => p.doorEvents);
            output.WriteLine($"{Name}: median {Stats.Median(samples):F4} ms, p99 {Stats.Percentile(samples, 0.99):F4} ms, {bytes / (double)frames:F1} bytes/frame over {frames} frames, 200 animators, {events} events");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static AnimatorController Figure()
    {
        var c = new AnimatorController("BenchFigure");
        c.AddFloat("Speed");
        c.AddFloat("Direction");
        c.AddTrigger("Enter");
        var layer = c.AddLayer();
        var idle = layer.AddState("Locomotion.Idle");
        var walk = layer.AddState("Locomotion.WalkRun", 0.9f);
        walk.speedParameter = "Speed";
        var enter = layer.AddState("EnterCar", 1.2f, loop: false);
        enter.AddEvent(0.3f, "OnAnimatorOpenCloseDoor").AddEvent(0.8f, "OnAnimatorOpenCloseDoor");
        idle.AddTransition(walk).Greater("Speed", 0.1f).Over(0.2f);
        walk.AddTransition(idle).Less("Speed", 0.1f).Over(0.2f);
        layer.AddAnyStateTransition(enter).If("Enter").Over(0.1f);
        enter.AddTransition(idle).AfterExitTime(1f).Over(0.25f);
        return c;
    }

    private sealed class BenchPuppeteer : Behaviour
    {
        public float phase;
        public int doorEvents;

        [NonSerialized]
        private Animator? _animator;

        public void OnAnimatorOpenCloseDoor() => doorEvents++;

        protected override void Update()
        {
            _animator ??= GetComponent<Animator>();
            var t = Time.time + phase;
            _animator!.SetFloat("Speed", MathF.Max(0f, MathF.Sin(t * 0.5f)) * 2f, 0.1f, Time.deltaTime);
            _animator.SetFloat("Direction", MathF.Sin(t), 0.25f, Time.deltaTime);
            if (Time.frameCount % 300 == (int)(phase * 10) % 300)
            {
                _animator.SetTrigger("Enter");
            }
        }
    }
}
