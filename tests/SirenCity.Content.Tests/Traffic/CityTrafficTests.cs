/*
 * Generates a city from each seed, runs its traffic for a simulated minute and fails if cars
 * overlap, stand still without a reason or mostly do not move. The spawner is created while the
 * scene loads, and TrafficWatch then inspects it between host steps. Findings are printed before
 * the asserts, so a failing seed still shows its details.
 */
using SirenCity.Content.City;
using SirenCity.Content.Scenes;
using SirenCity.Game.Traffic;
using SirenCity.TestSupport;
using Xunit.Abstractions;

namespace SirenCity.Content.Tests.Traffic;

public sealed class CityTrafficTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    [InlineData(4242)]
    [InlineData(987654)]
    public void AMinuteOfTraffic_HasNoCarsThroughEachOther_AndNoneStuckWithoutReason(int seed)
    {
        using var host = new HeadlessHost();
        MTSTrafficSpawner? spawner = null;
        host.LoadScene("CityTraffic", () =>
        {
            var layout = CityGenerator.Generate(seed, CitySettings.Default);
            spawner = TrafficSceneKit.Create(layout, layout.CityBounds.Center(0f), [], s =>
            {
                // Keeps the traffic work on the test's own thread, and the next line ties its
                // random choices to the same seed as the layout.
                s.disableMultiThreading = true;
                s.randomSeed = seed;
            });
        });

        var watch = new TrafficWatch(spawner!);
        for (var frame = 0; frame < 3600; frame++)
        {
            host.Step();
            if (frame % 3 == 0)
            {
                // At 60 frames a second, every third frame makes 0.05 s per sample and 1200
                // samples in all.
                watch.Sample(3f / 60f);
            }
        }

        output.WriteLine($"seed {seed}: in play {spawner!.carsInPlay}, driving {watch.Driving().Count}, moving {watch.MovingSamples}/{watch.Samples}, km {watch.Travelled / 1000f:0.0}, longest unexplained stop {watch.LongestUnexplainedStop:0.0}s");
        foreach (var line in watch.Overlaps.Take(10).Concat(watch.Stuck.Take(10)))
        {
            output.WriteLine(line);
        }

        foreach (var e in host.Errors.Take(5))
        {
            output.WriteLine(e.Message);
        }

        Assert.Equal(0, host.ExceptionCount);
        Assert.Empty(watch.Overlaps);
        Assert.Empty(watch.Stuck);
        // Counts are per car and sample, so this asks that more than half of all observed car
        // moments were in motion.
        Assert.True(watch.MovingSamples > watch.Samples / 2, $"only {watch.MovingSamples} of {watch.Samples} car samples were moving");
    }
}
