/*
 * Moves the traffic spawner along a rectangular loop of city roads for two simulated minutes and
 * checks that no car is placed or parked where the viewer could see it. Each frame it moves the
 * spawner, steps the host, and compares the spawner's far flags with the copy from the frame
 * before. A changed flag means a car appeared or vanished, and CityViewCorridors decides whether
 * that spot was in view. TrafficWatch checks overlaps and stuck cars on the same run. Loop
 * supplies the route and Along turns the distance travelled into a position.
 */
using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Content.Scenes;
using SirenCity.Game.Traffic;
using SirenCity.TestSupport;
using Xunit.Abstractions;

namespace SirenCity.Content.Tests.Traffic;

public sealed class TrafficInViewTests(ITestOutputHelper output)
{
    [Fact]
    public void DrivingRoundTheCityForTwoMinutes_NoCarAppearsOrVanishesInPlainView_NoneOverlap_AndNoneIsStuck()
    {
        using var host = new HeadlessHost();
        MTSTrafficSpawner? spawner = null;
        CityLayout layout = null!;
        host.LoadScene("CityTrafficDrive", () =>
        {
            layout = CityGenerator.Generate(GameplayScenes.CitySeed, CitySettings.Default);
            spawner = TrafficSceneKit.Create(layout, layout.CityBounds.Center(0f), [], s =>
            {
                s.disableMultiThreading = true;
                s.randomSeed = 9;
                s.amount = TrafficSceneKit.CarsInPlay;
                s.totalAmountOfCars = TrafficSceneKit.CarsInPlay;
            });
        });
        var view = new CityViewCorridors(layout);
        var route = Loop(layout);
        var watch = new TrafficWatch(spawner!);
        host.Step();
        // Cloned so that later changes to the spawner's own array cannot alter the remembered
        // flags.
        var wasFar = (bool[])spawner!.trafficCarsFarIndexes.Clone();
        var popped = new List<string>();
        var travelled = 0f;
        for (var frame = 0; frame < 7200; frame++)
        {
            // 12 m/s at 60 frames a second is 0.2 m a frame, or 1440 m over the 7200 frames.
            travelled += 12f / 60f;
            // Moved before the step, so the spawner makes this frame's decisions from the same
            // point that the view check uses as the eye.
            spawner.transform.position = Along(route, travelled);
            host.Step();
            var eye = spawner.transform.position;
            for (var i = 0; i < wasFar.Length; i++)
            {
                var far = spawner.trafficCarsFarIndexes[i];
                if (far != wasFar[i] && spawner.trafficCars[i] is { } ai)
                {
                    // A car placed is where the AI put it; a car parked is where it was a frame ago.
                    var at = far ? watchLast[i] : ai.transform.position;
                    if (view.IsInView(eye, at))
                    {
                        popped.Add($"{ai.name} {(far ? "vanished" : "appeared")} at {at}, {Vector3.Distance(eye, at):0} m from {eye}");
                    }
                }

                wasFar[i] = far;
                // Saved after the check, since a car that vanishes next frame is judged by where
                // it stood in this one.
                watchLast[i] = spawner.trafficCars[i]?.transform.position ?? Vector3.Zero;
            }

            if (frame % 3 == 0)
            {
                watch.Sample(3f / 60f);
            }
        }

        output.WriteLine($"placed {spawner.carsPlaced}, parked {spawner.carsParked}, in play {spawner.carsInPlay}, moving {watch.MovingSamples}/{watch.Samples}, longest unexplained stop {watch.LongestUnexplainedStop:0.0}s");
        foreach (var line in popped.Take(10).Concat(watch.Overlaps.Take(5)).Concat(watch.Stuck.Take(5)))
        {
            output.WriteLine(line);
        }

        // Guards against an empty pass: without recycling, no car could have popped into view.
        Assert.True(spawner.carsPlaced > 20, "the drive made the spawner recycle cars");
        Assert.Empty(popped);
        Assert.Empty(watch.Overlaps);
        Assert.Empty(watch.Stuck);
    }

    /// <summary>
    /// Last known position per car slot, sharing its index with the far flags, so it must be at
    /// least as long as that array.
    /// </summary>
    private readonly Vector3[] watchLast = new Vector3[256];

    /// <summary>A round of the city's inner roads: along a street, up an avenue, back along another street and down.</summary>
    private static List<Vector3> Loop(CityLayout layout)
    {
        var alongZ = layout.Roads.Where(r => r.Axis == RoadAxis.Z).Select(r => r.Center).Order().ToArray();
        var alongX = layout.Roads.Where(r => r.Axis == RoadAxis.X).Select(r => r.Center).Order().ToArray();
        // Second and second-to-last of the sorted centres leave out the outermost roads. Four
        // roads per axis are needed for a rectangle with area.
        var x0 = alongZ[1];
        var x1 = alongZ[^2];
        var z0 = alongX[1];
        var z1 = alongX[^2];
        // The first corner is repeated at the end, so the route closes and wrapping round causes
        // no jump.
        return [new(x0, 0f, z0), new(x1, 0f, z0), new(x1, 0f, z1), new(x0, 0f, z1), new(x0, 0f, z0)];
    }

    private static Vector3 Along(List<Vector3> route, float distance)
    {
        var total = 0f;
        for (var i = 0; i + 1 < route.Count; i++)
        {
            total += Vector3.Distance(route[i], route[i + 1]);
        }

        // Wraps onto the current lap: on a 320 m route, 350 becomes 30, which is 0.3 of the way
        // along a first leg of 100.
        var d = distance % total;
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var leg = Vector3.Distance(route[i], route[i + 1]);
            if (d <= leg)
            {
                return Vector3.Lerp(route[i], route[i + 1], d / leg);
            }

            d -= leg;
        }

        // Reached only if rounding leaves a remainder past the last leg, where the start is also
        // the end of the loop.
        return route[0];
    }
}
