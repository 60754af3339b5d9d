/*
 * Measures navigation in three independent parts: path queries, nearest-position look-ups and
 * walking agents. Each part bakes its own grid through BakeCity, whose fixed seed makes the maps
 * identical, and draws its points from a fixed seed too, so runs can be compared. The first two
 * parts time direct calls on the grid. The agents run in a BenchScene host and reach their grid
 * through the static Nav.grid.
 */
using System.Diagnostics;
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Bench;

/// <summary>Route planning on a 400 x 400 city grid and the frame cost of 100 walking agents.</summary>
public sealed class NavigationBench : IBenchmark
{
    public string Name => "navigation";

    public string Description => "A* + smoothing on a 400x400 grid with buildings (median query), 100 walking agents (median frame)";

    public void Run(TextWriter output)
    {
        MeasureQueries(output);
        MeasureSamples(output);
        MeasureAgents(output);
    }

    /// <summary>The walking-target look-ups of thrown-out drivers: 50 m on the sidewalks only, and 350 m from points that may lie off the map.</summary>
    private static void MeasureSamples(TextWriter output)
    {
        var grid = BakeCity();
        var random = new Random(5);
        const int queries = 500;
        var near = new double[queries];
        var far = new double[queries];
        var stopwatch = new Stopwatch();
        for (var i = 0; i < queries; i++)
        {
            // Drawn before the stopwatch restarts, so the cost of making the point stays out of
            // the sample.
            var p = new Vector3((float)(random.NextDouble() * 200), 0, (float)(random.NextDouble() * 200));
            stopwatch.Restart();
            grid.SamplePosition(p, 50f, NavArea.MaskOf(NavArea.Walkable), out _);
            near[i] = stopwatch.Elapsed.TotalMilliseconds;
            // Coordinates run from -350 to 550 around a map of 0 to 200. A draw of 0.1 gives -260,
            // well off the map, and the far corners lie beyond the 350 m radius. The result is
            // ignored, so look-ups that find nothing are timed as well.
            var q = new Vector3((float)((random.NextDouble() * 900) - 350), 0, (float)((random.NextDouble() * 900) - 350));
            stopwatch.Restart();
            grid.SamplePosition(q, 350f, NavArea.MaskOf(NavArea.Walkable), out _);
            far[i] = stopwatch.Elapsed.TotalMilliseconds;
        }

        output.WriteLine($"navigation-sample: 50 m sidewalk median {Stats.Median(near):F4} ms, p99 {Stats.Percentile(near, 0.99):F4} ms; 350 m from anywhere median {Stats.Median(far):F4} ms, p99 {Stats.Percentile(far, 0.99):F4} ms");
    }

    /// <summary>200 x 200 m of city: blocks of buildings between 10 m streets, with sidewalks and roads as areas.</summary>
    internal static NavGrid BakeCity()
    {
        // Half-metre cells over 200 m give 400 cells a side.
        var grid = NavGrid.FromBounds(0, 0, 200, 200, 0.5f);
        // Order matters: road covers everything first, sidewalks are laid over it, and the
        // buildings are cut out last.
        grid.AddWalkableRect(0, 0, 200, 200, NavArea.Road);
        var random = new Random(7);
        for (var bx = 0; bx < 5; bx++)
        {
            for (var bz = 0; bz < 5; bz++)
            {
                var x0 = 10f + (bx * 40f);
                var z0 = 10f + (bz * 40f);
                // The sidewalk reaches 3 m beyond the buildings. Along x the first block's
                // buildings end at 40 and the next begin at 50, so the 10 m street has 3 m of
                // sidewalk on each side and 4 m of road between.
                grid.AddWalkableRect(x0 - 3, z0 - 3, x0 + 33, z0 + 33, NavArea.Walkable);

                // Two to four buildings per block, with alleys between some of them.
                var split = 8f + (float)(random.NextDouble() * 16f);
                // The split lies 8 to 24 m into the block, with a 3 m alley centred on it. At 16
                // the first building spans 0 to 14.5 and the second side starts at 17.5.
                grid.BlockRect(x0, z0, x0 + split - 1.5f, z0 + 30);
                if (random.Next(2) == 0)
                {
                    grid.BlockRect(x0 + split + 1.5f, z0, x0 + 30, z0 + 30);
                }
                else
                {
                    // Here the second side is cut again, leaving a 3 m cross alley from 14 to 17
                    // m.
                    grid.BlockRect(x0 + split + 1.5f, z0, x0 + 30, z0 + 14);
                    grid.BlockRect(x0 + split + 1.5f, z0 + 17, x0 + 30, z0 + 30);
                }
            }
        }

        return grid;
    }

    /// <summary>
    /// Draws points until one is walkable, so it would loop forever on a grid with no walkable cell
    /// in the 200 m square. Rejected tries use up random numbers too: two generators with one seed
    /// stay in step only on grids with the same walkable cells.
    /// </summary>
    private static Vector3 RandomWalkable(NavGrid grid, Random random)
    {
        while (true)
        {
            var p = new Vector3((float)(random.NextDouble() * 200), 0, (float)(random.NextDouble() * 200));
            if (grid.IsWalkable(p))
            {
                return p;
            }
        }
    }

    private static void MeasureQueries(TextWriter output)
    {
        var grid = BakeCity();
        var random = new Random(11);
        var path = new NavPath();
        // Fifty unmeasured routes warm up the code and the reused path object before timing
        // starts.
        for (var i = 0; i < 50; i++)
        {
            grid.CalculatePath(RandomWalkable(grid, random), RandomWalkable(grid, random), NavArea.AllAreas, path);
        }

        const int queries = 1000;
        var samples = new double[queries];
        var expanded = new double[queries];
        var lengths = new double[queries];
        var stopwatch = new Stopwatch();
        long bytes = 0;
        for (var i = 0; i < queries; i++)
        {
            var from = RandomWalkable(grid, random);
            var to = RandomWalkable(grid, random);
            var before = GC.GetAllocatedBytesForCurrentThread();
            stopwatch.Restart();
            grid.CalculatePath(from, to, NavArea.AllAreas, path);
            samples[i] = stopwatch.Elapsed.TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // Read at once, as the next query would replace it.
            expanded[i] = grid.Pathfinder.LastExpanded;
            lengths[i] = path.length;
        }

        // The same routes planned by plain A*: how much longer the goal-seeking search makes them.
        var excess = new double[queries];
        // The same seed with the 50 warm-up pairs skipped makes query i here use the same two
        // points as query i above. If the warm-up count changes, this loop must change with it, or
        // the lengths compared belong to different routes.
        var random2 = new Random(11);
        for (var i = 0; i < 50; i++)
        {
            RandomWalkable(grid, random2);
            RandomWalkable(grid, random2);
        }

        // Set only after the weighted queries are done, since it changes how all later searches on
        // this pathfinder run.
        grid.Pathfinder.heuristicWeight = 1f;
        var exactSamples = new double[queries];
        for (var i = 0; i < queries; i++)
        {
            var from = RandomWalkable(grid, random2);
            var to = RandomWalkable(grid, random2);
            stopwatch.Restart();
            grid.CalculatePath(from, to, NavArea.AllAreas, path);
            exactSamples[i] = stopwatch.Elapsed.TotalMilliseconds;
            // A weighted route of 105 m against an exact 100 m gives 0.05, printed as 5%. Routes
            // of 0.01 m or less count as no excess, which avoids dividing by almost zero.
            excess[i] = path.length > 0.01f ? (lengths[i] / path.length) - 1.0 : 0.0;
        }

        output.WriteLine($"navigation-query-exact: plain A* median {Stats.Median(exactSamples):F4} ms, p99 {Stats.Percentile(exactSamples, 0.99):F4} ms; weighted routes longer by median {Stats.Median(excess) * 100:F2}%, p99 {Stats.Percentile(excess, 0.99) * 100:F2}%, max {excess.Max() * 100:F2}%");
        output.WriteLine($"{"navigation-query"}: median {Stats.Median(samples):F4} ms, p99 {Stats.Percentile(samples, 0.99):F4} ms, max {samples.Max():F4} ms, "
            + $"median {Stats.Median(expanded):F0} cells expanded, median route {Stats.Median(lengths):F0} m, {bytes / (double)queries:F1} bytes/query over {queries} queries on {grid.width}x{grid.depth} cells");
    }

    private static void MeasureAgents(TextWriter output) => BenchScene.Run("navigation", () =>
    {
        var grid = BakeCity();
        // Has to be set before the first Update, because the wanderers pick no destination while
        // it is null.
        Nav.grid = grid;
        var random = new Random(3);
        for (var i = 0; i < 100; i++)
        {
            var go = new GameObject($"Walker{i}");
            go.transform.position = RandomWalkable(grid, random);
            go.AddComponent<NavAgent>().speed = 1.5f + (float)(random.NextDouble() * 2f);
            go.AddComponent<BenchWanderer>().seed = i;
        }
    }, host =>
    {
        var times = BenchScene.MeasureFrames(host);
        // Includes each walker's first route and those chosen while the scene settled, not only
        // those in the measured frames.
        var replans = host.FindObjectsOfType<BenchWanderer>().Sum(w => w.routes);
        output.WriteLine($"navigation-agents: {times}, 100 agents, {replans} new routes");
    });

    /// <summary>Picks a new random destination whenever its agent has arrived.</summary>
    private sealed class BenchWanderer : Behaviour
    {
        public int seed;
        public int routes;

        [NonSerialized]
        private Random? _random;

        [NonSerialized]
        private NavAgent? _agent;

        protected override void Update()
        {
            _agent ??= GetComponent<NavAgent>();
            // Created on first use because seed is assigned after AddComponent. One generator per
            // walker keeps its draws independent of the order in which walkers update.
            _random ??= new Random(seed);
            // Nothing happens while a path is still being followed, so most frames cost only this
            // test.
            if (_agent is { hasPath: false } agent && Nav.grid is { } grid)
            {
                agent.SetDestination(RandomWalkable(grid, _random));
                routes++;
            }
        }
    }
}
