/*
 * Runs HandlingReport in a temporary data directory and prints one line of driving figures for
 * each car it returns. The directory is deleted even when the run throws.
 */
using System.Diagnostics;
using SirenCity.Content.Scenes;

namespace SirenCity.Bench;

/// <summary>The road test of the city car and the police interceptor on the "HandlingProbe" track.</summary>
public sealed class HandlingBench : IBenchmark
{
    public string Name => "handling";

    public string Description => "0-100 km/h, top speed, braking from 100, full-lock g at 60 km/h and roll-over, city car and interceptor";

    public void Run(TextWriter output)
    {
        var dir = Stats.TempDataDirectory(Name);
        try
        {
            var clock = Stopwatch.StartNew();
            var figures = HandlingReport.Run(dir);
            foreach (var (car, values) in figures)
            {
                // The report hands its values over loosely typed; another type here or a missing
                // key below throws and ends the benchmark.
                var f = (Dictionary<string, object>)values;
                output.WriteLine(
                    $"{Name} [{car}]: 0-100 {f["zeroToHundredSeconds"]} s, top {f["topSpeedKmh"]} km/h, " +
                    $"braking from 100 {f["brakingDistanceMetres"]} m, full lock at {f["turnSpeedKmh"]} km/h {f["lateralG"]} g, " +
                    $"body roll {f["maxRollDegrees"]} deg, rolled over: {f["rolledOver"]}");
            }

            // Real time spent, covering the report and the printing above, not the simulated
            // driving time.
            output.WriteLine($"{Name}: measured in {clock.ElapsedMilliseconds} ms");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
