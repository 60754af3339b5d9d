/*
 * Gathers evidence about running traffic for tests to assert on. A test calls Sample at a steady
 * interval after stepping the host, and each call takes the cars from Driving, updates the totals
 * and stop times, and tests the pairs with Overlap. Results pile up over the watch's lifetime and
 * are never reset, so each run needs its own instance. Overlap is a separating axis test that
 * calls Separated once for each of the two rectangles.
 */
using System.Numerics;
using SirenCity.Game.Traffic;
using SirenCity.Packages.Traffic;

namespace SirenCity.Content.Tests.Traffic;

/// <summary>
/// Watches a running spawner between frames: pairs of cars whose footprints overlap, and cars
/// that have stood still for long without a light or a queue in front of them to explain it.
/// </summary>
public sealed class TrafficWatch(MTSTrafficSpawner spawner)
{
    /// <summary>
    /// Seconds each car has stood still without an accepted reason, carried from one sample to the
    /// next.
    /// </summary>
    private readonly Dictionary<TrafficAI, float> _stillFor = [];

    public List<string> Overlaps { get; } = [];

    public List<string> Stuck { get; } = [];

    public float LongestUnexplainedStop { get; private set; }

    public int MovingSamples { get; private set; }

    /// <summary>
    /// Grows by one per driving car, not per call: ten cars in one call add ten.
    /// </summary>
    public int Samples { get; private set; }

    public float Travelled { get; private set; }

    /// <summary>
    /// The dt must be the time since the previous call, because both stop times and distance are
    /// summed from it.
    /// </summary>
    public void Sample(float dt)
    {
        var cars = Driving();
        for (var i = 0; i < cars.Count; i++)
        {
            var a = cars[i];
            Samples++;
            if (a.currentSpeed > 0.5f)
            {
                MovingSamples++;
            }

            Travelled += a.currentSpeed * dt;
            var explained = a.waitReason is TrafficWaitReason.Signal or TrafficWaitReason.Queue or TrafficWaitReason.Paused;
            // Moving, or having an accepted reason to wait, resets the time to zero, so separate
            // short stops never add up.
            var still = a.currentSpeed < 0.3f && !explained ? _stillFor.GetValueOrDefault(a) + dt : 0f;
            _stillFor[a] = still;
            LongestUnexplainedStop = Math.Max(LongestUnexplainedStop, still);
            if (still > 30f && !Stuck.Contains(a.name))
            {
                Stuck.Add($"{a.name} ({a.waitReason}) on lane {a.currentLane} at {a.pose.Position}");
            }

            // Looks only at later cars, so a pair is tested once per sample. A pair that stays
            // overlapped is recorded again in the next one.
            for (var j = i + 1; j < cars.Count; j++)
            {
                if (Overlap(a, cars[j]))
                {
                    var b = cars[j];
                    Overlaps.Add($"{a.name} and {b.name} at {a.pose.Position} / {b.pose.Position}, lanes {Describe(a)} / {Describe(b)}, held {Held(a)} / {Held(b)}");
                }
            }
        }
    }

    private static string Describe(TrafficAI ai)
    {
        var lane = ai.currentLane;
        // A car without a lane or a lane list yields a dash, which keeps the message from failing
        // on an index.
        if (lane < 0 || ai.lanes is not { } lanes)
        {
            return "-";
        }

        var l = lanes[lane];
        return $"{lane} {l.kind} {l.points[0].position}->{l.points[^1].position}";
    }

    private static string Held(TrafficAI ai) => string.Join(",", ai.heldPoints.Select(p => $"{p.lane.index}:{p.index}"));

    /// <summary>The cars on their lanes now.</summary>
    public List<TrafficAI> Driving()
    {
        var list = new List<TrafficAI>();
        foreach (var ai in spawner.trafficCars)
        {
            if (ai is not null && ai.isEnabled && ai.isPlaced && ai.state == TrafficAIState.Driving)
            {
                list.Add(ai);
            }
        }

        return list;
    }

    /// <summary>Footprints as rectangles a little smaller than the cars (bodies round their corners).</summary>
    public static bool Overlap(TrafficAI a, TrafficAI b)
    {
        var pa = a.pose;
        var pb = b.pose;
        // A cheap way out first: centres more than 7 m apart (49 is 7 squared) are skipped, as are
        // cars over 1.5 m apart in height, such as one passing above another.
        if (Vector3.DistanceSquared(pa.Position, pb.Position) > 49f || MathF.Abs(pa.Position.Y - pb.Position.Y) > 1.5f)
        {
            return false;
        }

        // Both calls are needed, since each tries the axes of only one rectangle. A gap on any of
        // the four axes proves the cars are apart.
        return Separated(pa, a, pb, b) is false && Separated(pb, b, pa, a) is false;
    }

    // Separating axis test on the two axes of the first rectangle.
    private static bool Separated(TrafficPose p, TrafficAI a, TrafficPose q, TrafficAI b)
    {
        var fa = p.Forward;
        // The forward direction turned a quarter in the ground plane, giving the sideways axis.
        var ra = new Vector3(fa.Z, 0f, -fa.X);
        var fb = q.Forward;
        var rb = new Vector3(fb.Z, 0f, -fb.X);
        var d = q.Position - p.Position;
        d.Y = 0f;
        // Half extents cut to 90 percent: a car 2 wide and 4.5 long gets 0.9 and 2.025.
        var ha = new Vector2(a.carWidth * 0.45f, a.carDepth * 0.45f);
        var hb = new Vector2(b.carWidth * 0.45f, b.carDepth * 0.45f);
        foreach (var (axis, extent) in new[] { (fa, ha.Y), (ra, ha.X) })
        {
            // The reach is how far both rectangles extend along the axis together. Parallel cars 2
            // wide reach 1.8 sideways, so at 1.7 apart they are not separated on that axis, and at
            // 1.9 they are.
            var reach = extent + (MathF.Abs(Vector3.Dot(fb, axis)) * hb.Y) + (MathF.Abs(Vector3.Dot(rb, axis)) * hb.X);
            if (MathF.Abs(Vector3.Dot(d, axis)) > reach)
            {
                return true;
            }
        }

        return false;
    }
}
