using System.Diagnostics;
using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Engine;

namespace SirenCity.Bench;

/// <summary>
/// Probes over the built city, as walking figures make them: from each of 29 points on the
/// sidewalks a 2 m ray down and a 1 m ray ahead along the street at knee height, through <see cref="Physics.RaycastNonAlloc"/> bounded by its
/// length, through the same call with no length (how every probe searched the physics tree
/// before queries were bounded), and through a bounded Physics.Raycast.
/// </summary>
public sealed class RayProbeBench : IBenchmark
{
    private const int Probes = 29;
    private const int Rounds = 2000;

    public string Name => "ray-probe";

    public string Description => "29 figures' ground and wall probes over the city: bounded and unbounded RaycastNonAlloc against a bounded Raycast, microseconds a round";

    public void Run(TextWriter output)
    {
        CityLayout? layout = null;
        BenchScene.Run(Name, () =>
        {
            layout = CityGenerator.Generate(7, CitySettings.Default);
            CityBuilder.Build(layout);
        }, _ =>
        {
            var points = layout!.Blocks.Take(Probes).Select(b => new Vector3(b.Bounds.MinX + 1.5f, CityLayout.KerbHeight + 1f, b.Bounds.CenterZ)).ToArray();
            var hits = new RaycastHit[16];
            var down = -Vector3.UnitY;
            var knee = Vector3.UnitY * 0.6f;
            Action bounded = () =>
            {
                foreach (var p in points)
                {
                    Physics.RaycastNonAlloc(p, down, hits, 2f);
                    Physics.RaycastNonAlloc(p - knee, Vector3.UnitZ, hits, 1f);
                }
            };
            Action unbounded = () =>
            {
                foreach (var p in points)
                {
                    Physics.RaycastNonAlloc(p, down, hits);
                    Physics.RaycastNonAlloc(p - knee, Vector3.UnitZ, hits);
                }
            };
            Action single = () =>
            {
                foreach (var p in points)
                {
                    Physics.Raycast(p, down, out RaycastHit _, maxDistance: 2f);
                    Physics.Raycast(p - knee, Vector3.UnitZ, out RaycastHit _, maxDistance: 1f);
                }
            };

            // A first pass of each warms its code; the second is the figure.
            Time(bounded);
            Time(unbounded);
            Time(single);
            var boundedUs = Time(bounded);
            var unboundedUs = Time(unbounded);
            var singleUs = Time(single);
            output.WriteLine(
                $"{Name}: {points.Length * 2} probes a round, median of {Rounds} rounds: RaycastNonAlloc bounded {boundedUs:F1} us, " +
                $"unbounded {unboundedUs:F1} us ({unboundedUs / Math.Max(boundedUs, 1e-3):F1}x), Raycast bounded {singleUs:F1} us (NonAlloc bounded {boundedUs / Math.Max(singleUs, 1e-3):F1}x of it)");
        });
    }

    private static double Time(Action round)
    {
        var samples = new double[Rounds];
        for (var i = 0; i < Rounds; i++)
        {
            var started = Stopwatch.GetTimestamp();
            round();
            samples[i] = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
        }

        return Stats.Median(samples);
    }
}
