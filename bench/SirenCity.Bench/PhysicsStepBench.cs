/*
 * Compares the cost of a physics step under three threading settings. Run calls Measure once to
 * warm up and then once per setting. Measure loads the scene made by Build into a fresh host, and
 * Sample times it frame by frame, first while the crates fall and again once they have settled.
 * The scene carries its own load: CircleDriver moves the kinematic bodies and QueryLoad casts rays
 * and overlaps in FixedUpdate. QueryLoad also leaves its timings in public fields, which Sample
 * reads after each frame to separate queries from the rest.
 */
using System.Diagnostics;
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Bench;

/// <summary>
/// 300 dynamic bodies, 200 kinematic bodies driving circles through them, static scenery, and each
/// step 2,000 ray casts and 100 sphere overlaps: the median cost of a physics step, on one thread
/// and on the library's worker threads.
/// </summary>
public sealed class PhysicsStepBench : IBenchmark
{
    private const int Dynamic = 300;
    private const int Kinematic = 200;
    private const int Rays = 2000;
    private const int Overlaps = 100;

    public string Name => "physics-step";

    public string Description => "300 dynamic + 200 kinematic bodies, 2,000 rays and 100 overlaps a step; median step cost, 1 thread vs many";

    public void Run(TextWriter output)
    {
        // One quiet round first so the numbers below are not the compiler's.
        Measure(TextWriter.Null, "warm-up", false, false);
        // Single-threaded is the baseline; the other two rounds each switch on one setting, so
        // each difference has one cause.
        foreach (var (multiThreaded, deterministic) in new[] { (false, false), (true, false), (false, true) })
        {
            var label = (multiThreaded ? "multi-threaded" : "single-threaded") + (deterministic ? ", deterministic" : string.Empty);
            Measure(output, label, multiThreaded, deterministic);
        }
    }

    private void Measure(TextWriter output, string label, bool multiThreaded, bool deterministic)
    {
        var dir = Stats.TempDataDirectory(Name);
        try
        {
            using var host = GameHost.Create(new GameHostOptions { DataDirectory = dir, RegisterContent = false });
            SceneManager.Register("PhysicsBench", Build);
            host.LoadScene("PhysicsBench");
            // Both settings are static and outlive the host, so each round sets both rather than
            // inherit the previous round's values.
            Engine.Physics.multiThreaded = multiThreaded;
            Engine.Physics.deterministic = deterministic;
            var probe = host.FindObjectOfType<QueryLoad>()!;
            var system = PhysicsSystem.Current!;

            // The first seconds: 300 boxes falling and settling into piles, everything awake.
            var settling = Sample(host, probe, 100, out _);
            // Three unmeasured seconds at 0.02 s a step, after the two seconds sampled above, let
            // the piles come to rest before the steady sample.
            host.Step(150, 0.02f);
            var steady = Sample(host, probe, 500, out var bytes);
            // Taken after the last steady step, so it describes the settled scene.
            var awake = system.awakeBodyCount;

            output.WriteLine(
                $"{Name} [{label}]: settling step median {Stats.Median(settling.Steps):F3} ms; " +
                $"steady step median {Stats.Median(steady.Steps):F3} ms (p99 {Stats.Percentile(steady.Steps, 0.99):F3}), " +
                $"of which the world step {Stats.Median(steady.World):F3} ms and queries {Stats.Median(steady.Queries):F3} ms ({Stats.Median(steady.Rays):F3} ms of them rays); " +
                $"{awake}/{system.bodyCount} bodies awake; {bytes:F0} bytes/step");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Runs the given number of frames and returns parallel arrays in which index i belongs to one
    /// frame. The bytes are averaged over all steps and count this thread only, so allocations on
    /// worker threads do not show.
    /// </summary>
    private static (double[] Steps, double[] World, double[] Queries, double[] Rays) Sample(GameHost host, QueryLoad probe, int steps, out double bytesPerStep)
    {
        var total = new double[steps];
        var world = new double[steps];
        var queries = new double[steps];
        var rays = new double[steps];
        var stopwatch = new Stopwatch();
        long bytes = 0;
        for (var i = 0; i < steps; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            stopwatch.Restart();
            // The probe keeps only its latest figures, so the split below holds when this frame
            // runs exactly one fixed step.
            host.Frame(0.02f);
            total[i] = stopwatch.Elapsed.TotalMilliseconds;
            world[i] = PhysicsSystem.Current!.lastStepMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            queries[i] = probe.lastQueryMilliseconds;
            rays[i] = probe.lastRayMilliseconds;
            // What remains after the queries: a 5 ms frame with 2 ms of queries gives 3 ms. It
            // therefore also includes the drivers' updates and other frame work.
            world[i] = total[i] - queries[i];
        }

        bytesPerStep = bytes / (double)steps;
        return (total, world, queries, rays);
    }

    private static void Build()
    {
        var floor = new GameObject("Floor");
        // One metre thick and centred at -0.5, so its top face lies at height 0.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);

        // Scenery: a grid of blocks the rays and overlaps have to sort through.
        for (var x = -4; x <= 4; x++)
        {
            for (var z = -4; z <= 4; z++)
            {
                var block = new GameObject($"Block{x}_{z}");
                block.transform.position = new Vector3(x * 40f, 5f, z * 40f);
                block.AddComponent<BoxCollider>().size = new Vector3(12f, 10f, 12f);
            }
        }

        // Crates use no random numbers; the cars draw theirs in a fixed order, so reordering the
        // draws below gives a different scene.
        var random = new Random(7);
        for (var i = 0; i < Dynamic; i++)
        {
            // Thirty piles of ten crates, between the blocks.
            var pile = i / 10;
            var go = new GameObject($"Crate{i}");
            // Piles stand in six columns and five rows, offset to fall between the blocks. Crate
            // 73 is in pile 7, column 1 and row 1, fourth from the bottom: x is -60, height 3.65
            // and z -20. The integer division by 6 is what picks the row.
            go.transform.position = new Vector3(((pile % 6) * 40f) - 100f, 0.5f + ((i % 10) * 1.05f), ((pile / 6) * 40f) - 80f + 20f);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>().mass = 20f;
        }

        for (var i = 0; i < Kinematic; i++)
        {
            var go = new GameObject($"Car{i}");
            go.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4f);
            var body = go.AddComponent<Rigidbody>();
            body.isKinematic = true;
            go.AddComponent<CircleDriver>(d =>
            {
                d.centre = new Vector3((float)(random.NextDouble() * 300.0) - 150f, 0.7f, (float)(random.NextDouble() * 300.0) - 150f);
                d.radius = 5f + ((float)random.NextDouble() * 30f);
                d.phase = (float)(random.NextDouble() * Math.PI * 2.0);
            });
        }

        // Awake builds the queries from seed, so it is passed through the callback; setting it
        // after AddComponent could come too late.
        new GameObject("Queries").AddComponent<QueryLoad>(q => q.seed = 11);
    }

    /// <summary>Drives a kinematic body round a circle at 10 m/s, as traffic would.</summary>
    private sealed class CircleDriver : Behaviour
    {
        public Vector3 centre;
        public float radius = 10f;
        public float phase;
        private Rigidbody? _body;

        protected override void Start()
        {
            _body = GetComponent<Rigidbody>();
            transform.position = Point(Time.fixedTime);
        }

        /// <summary>
        /// Aims at where the circle will be one step from now, the end of the step this move is
        /// for.
        /// </summary>
        protected override void FixedUpdate() => _body!.MovePosition(Point(Time.fixedTime + Time.fixedDeltaTime));

        private Vector3 Point(float t)
        {
            // Distance over radius gives the angle: at 10 m/s a radius of 20 m turns 0.5 radians a
            // second, about 12.6 s a lap. The radius must not be zero; Build keeps it between 5
            // and 35.
            var angle = phase + (t * 10f / radius);
            return centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
        }
    }

    /// <summary>The queries a busy city asks each step: sight lines, wheel and ground probes, blast and spawn searches.</summary>
    private sealed class QueryLoad : Behaviour
    {
        public int seed;
        public double lastQueryMilliseconds;
        public double lastRayMilliseconds;

        /// <summary>What the queries found, kept so none of them can be skipped as unused.</summary>
        public int hitCount;
        /// <summary>
        /// One buffer serves every overlap and is overwritten each time; only the returned counts
        /// are used.
        /// </summary>
        private readonly Collider[] _found = new Collider[64];
        private Vector3[] _origins = [];
        private Vector3[] _directions = [];
        private Vector3[] _centres = [];
        private readonly Stopwatch _stopwatch = new();

        /// <summary>
        /// Prepares the queries once, keeping random draws and normalising out of the timed part
        /// and asking the same questions each step.
        /// </summary>
        protected override void Awake()
        {
            var random = new Random(seed);
            _origins = new Vector3[Rays];
            _directions = new Vector3[Rays];
            for (var i = 0; i < Rays; i++)
            {
                _origins[i] = new Vector3((float)(random.NextDouble() * 300.0) - 150f, 0.5f + ((float)random.NextDouble() * 8f), (float)(random.NextDouble() * 300.0) - 150f);
                // Before normalising, the vertical part runs from -0.35 to 0.15, so most rays
                // slope down towards the floor and crates.
                var d = new Vector3((float)random.NextDouble() - 0.5f, ((float)random.NextDouble() - 0.7f) * 0.5f, (float)random.NextDouble() - 0.5f);
                _directions[i] = Vector3.Normalize(d);
            }

            _centres = new Vector3[Overlaps];
            for (var i = 0; i < Overlaps; i++)
            {
                _centres[i] = new Vector3((float)(random.NextDouble() * 300.0) - 150f, 1f, (float)(random.NextDouble() * 300.0) - 150f);
            }
        }

        protected override void FixedUpdate()
        {
            _stopwatch.Restart();
            var hits = 0;
            for (var i = 0; i < Rays; i++)
            {
                if (Engine.Physics.Raycast(_origins[i], _directions[i], out _, 100f))
                {
                    hits++;
                }
            }

            // The stopwatch keeps running, so the query time stored below includes this ray time.
            lastRayMilliseconds = _stopwatch.Elapsed.TotalMilliseconds;
            for (var i = 0; i < Overlaps; i++)
            {
                hits += Engine.Physics.OverlapSphereNonAlloc(_centres[i], 15f, _found);
            }

            lastQueryMilliseconds = _stopwatch.Elapsed.TotalMilliseconds;
            hitCount = hits;
        }
    }
}
