/*
 * Measures the engine's per-frame overhead on a scene of mostly empty objects. Every fourth object
 * gets a BenchMover, which makes 500 of 2,000. Each mover reads and writes its transform once a
 * frame, and BenchScene handles the settling, timing and clean-up.
 */
using SirenCity.Engine;

namespace SirenCity.Bench;

/// <summary>An engine frame with 2,000 objects of which 500 have an Update: cost and allocation per frame.</summary>
public sealed class EngineFrameBench : IBenchmark
{
    public string Name => "engine-frame";

    public string Description => "2,000 objects, 500 with Update; median frame cost and bytes allocated per frame";

    public void Run(TextWriter output) => BenchScene.Run(Name, () =>
    {
        for (var i = 0; i < 2000; i++)
        {
            var go = new GameObject($"Object{i}");
            if (i % 4 == 0)
            {
                go.AddComponent<BenchMover>();
            }
        }
    }, host => output.WriteLine($"{Name}: {BenchScene.MeasureFrames(host)}"));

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

            // The vector is a copy, so the move takes effect only when written back.
            transform.position = p;
        }
    }
}
