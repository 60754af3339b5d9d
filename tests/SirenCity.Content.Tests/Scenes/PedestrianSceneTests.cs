/*
 * Runs the "OpenWorld" scene headless and checks its people, on foot in one test and as drivers in
 * traffic in the other. In the walking test, Route lays a line of road-lane points, At turns the
 * distance covered into a place on it, and the player's body is moved there frame by frame.
 * OffRoadCheck meanwhile adds up where the pedestrians stand, and its counts are asserted only
 * after the drive and a further 20 s at rest. The driver test lets traffic run for 3 s and then
 * follows the link from each vehicle to its tDriver.
 */
using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Content.Scenes;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Traffic;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.Character;
using SirenCity.TestSupport;
using Xunit.Abstractions;

namespace SirenCity.Content.Tests.Scenes;

public sealed class PedestrianSceneTests(ITestOutputHelper output)
{
    [Fact]
    public void OpenWorldPedestrians_WalkTheSidewalksCrossOnlyAtCrossings_AndKeepUpWithAMovingPlayer()
    {
        MGameManager.ResetForNewRun();
        using var game = new HeadlessHost(registerContent: true);
        var host = game.Host;
        host.LoadScene("OpenWorld");
        // This must come after LoadScene, since it finds the spawners in the loaded scene, and
        // before the first step, so that no traffic is advanced on the worker.
        foreach (var spawner in host.FindObjectsOfType<MTSTrafficSpawner>())
        {
            // The worker keeps the wall clock, which a headless run outpaces many times over.
            spawner.disableMultiThreading = true;
        }

        game.StepSeconds(15f);
        var player = Gamemanager.Instance!.player!;
        var grid = Nav.grid!;
        var offRoad = new OffRoadCheck(grid);

        var aroundStart = Around(player.position, 60f);
        var people = host.FindObjectsOfType<MTSTrafficSpawner>().Single(s => s.name == "PedestrianSpawner");
        output.WriteLine($"{aroundStart} pedestrians within 60 m of the start; {people.carsInPlay} in play, {people.totalFarCars} far; spawner at {people.transform.position}, player {player.position}");
        Assert.True(aroundStart >= 8, $"only {aroundStart} pedestrians within 60 m of the start");

        // The player drives off at 10 m/s down the streets for 40 s, checked every half second.
        var route = Route(player.position, 400f);
        // With locomotion off and the body kinematic, the MovePosition calls below decide where
        // the player is, so the distance covered does not depend on input or collisions.
        player.GetComponent<CharacterLocomotion>()!.enabled = false;
        var body = player.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        var walked = 0f;
        var strides = 0;
        // At 60 frames per second this is 2400 steps of 10/60 m, 400 m in all, which is the length
        // asked of Route. Change the speed, the time or the route length together, or the player
        // stops early at the last point.
        for (var frame = 0; frame < 40 * 60; frame++)
        {
            walked += 10f / 60f;
            body.MovePosition(At(route, walked));
            game.Step(1);
            // Every 30th frame, counting from frame 0, gives 80 checks over the drive.
            if (frame % 30 == 0)
            {
                offRoad.Check(PedestrianReactions.all);
                strides += PedestrianReactions.all.Count(p => p.GetComponent<Animator>()!.GetFloat(CharacterAnimatorController.Speed) > 0.8f);
            }
        }

        // Start positions are keyed by pedestrian. Anyone disabled or dead 20 s later is left out
        // of the standing count but still belongs to before.Count, the total it is measured
        // against.
        var before = PedestrianReactions.all.ToDictionary(p => p, p => p.transform.position);
        game.StepSeconds(20f);
        offRoad.Check(PedestrianReactions.all);
        var standing = before.Count(kv => kv.Key.isActiveAndEnabled && !kv.Key.isDead && Vector3.Distance(kv.Value, kv.Key.transform.position) < 1f);
        output.WriteLine($"{standing} of {before.Count} stood still for 20 s");
        // Integer division rounds the allowance down: of 43 pedestrians, 8 may have moved less
        // than a metre, and a ninth fails the test.
        Assert.True(standing <= before.Count / 5, $"{standing} of {before.Count} pedestrians stood still for 20 s");
        var aroundEnd = Around(player.position, 60f);
        output.WriteLine($"{aroundEnd} pedestrians within 60 m after 400 m; {offRoad.samples} positions checked, {offRoad.onCrossings} on crossings; {strides} striding samples");
        Assert.True(aroundEnd >= 8, $"only {aroundEnd} pedestrians within 60 m of the player after it moved 400 m");
        // Without this the empty onRoad list below could also come from pedestrians who stay on
        // one sidewalk and do not cross at all.
        Assert.True(offRoad.onCrossings > 0, "nobody used a crossing");
        Assert.True(strides > offRoad.samples / 3, "most pedestrians stand");
        Assert.Empty(offRoad.onRoad);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void OpenWorldTrafficCarsAndBikes_CarryDriversFromThePeoplesPools()
    {
        MGameManager.ResetForNewRun();
        using var game = new HeadlessHost(registerContent: true);
        game.Host.LoadScene("OpenWorld");
        game.StepSeconds(3f);

        var cars = game.Host.FindObjectsOfType<CarDriveSource>().Where(c => c.isTrafficCar && c.isActiveAndEnabled).ToList();
        var bikes = game.Host.FindObjectsOfType<BikeDriveSource>().Where(b => b.isTrafficCar && b.isActiveAndEnabled).ToList();
        Assert.NotEmpty(cars);
        Assert.All(cars, c => Assert.NotNull(c.tDriver?.GetComponent<MTrafficDriver>()));
        Assert.All(bikes, b => Assert.NotNull(b.tDriver?.GetComponent<MBikeTrafficDriver>()));
        var drivers = cars.Select(c => c.tDriver!).ToList();
        // The drivers list was projected from cars in order, so the index of a driver is also the
        // index of its car. A driver shared by two cars would be found at the first index and fail
        // for the second.
        Assert.All(drivers, d => Assert.True(d.transform.IsChildOf(cars[drivers.IndexOf(d)].transform), $"{d.name} sits in its car"));
        Assert.Contains(drivers, d => d.tag == "FemalePedestrain");
        Assert.Contains(drivers, d => d.tag == "TDriverMale");
    }

    private static int Around(Vector3 place, float radius)
        => PedestrianReactions.all.Count(p => VectorMath.Flat(p.transform.position - place).Length() < radius);

    /// <summary>Road lanes from the one nearest <paramref name="from"/>, lane end to next lane, for <paramref name="length"/> metres.</summary>
    private static List<Vector3> Route(Vector3 from, float length)
    {
        // The layout is generated again from the city seed and default settings, not read from the
        // loaded scene, so the route fits the streets only while the scene is built from the same
        // two values.
        var layout = CityGenerator.Generate(GameplayScenes.CitySeed, CitySettings.Default);
        // Nearest is judged by the first point of a lane alone, so a lane that passes close by but
        // begins far away is not preferred.
        var lane = layout.Lanes.Where(l => l.Kind == LaneKind.Road).MinBy(l => Vector3.Distance(l.Points[0].Position, from))!;
        var points = new List<Vector3>();
        var covered = 0f;
        while (covered < length)
        {
            foreach (var point in lane.Points)
            {
                if (points.Count > 0)
                {
                    // The last point may belong to the previous lane, so the gap between two lanes
                    // counts as well. The length is tested only between lanes, so the route
                    // usually runs somewhat past it.
                    covered += Vector3.Distance(points[^1], point.Position);
                }

                points.Add(point.Position + new Vector3(0f, 0.1f, 0f));
            }

            // The first successor is taken at each lane end, which makes the route the same every
            // run. It needs a lane that has a successor; an empty Next would throw here.
            lane = layout.Lanes[lane.Next[0]];
        }

        return points;
    }

    /// <summary>
    /// Walks the segments, taking each length off the distance until the rest fits in one. With
    /// segments of 6 m and 8 m, a distance of 10 leaves 4 after the first and gives the middle of
    /// the second. Past the end it returns the last point.
    /// </summary>
    private static Vector3 At(List<Vector3> route, float distance)
    {
        for (var i = 1; i < route.Count; i++)
        {
            var step = Vector3.Distance(route[i - 1], route[i]);
            if (distance <= step)
            {
                // Two equal neighbouring points give a step of 0, and the guard then avoids
                // dividing zero by zero.
                return Vector3.Lerp(route[i - 1], route[i], step > 0f ? distance / step : 0f);
            }

            distance -= step;
        }

        return route[^1];
    }

    /// <summary>Where walking pedestrians stand on the walking grid: sidewalks and crossings, never the carriageway.</summary>
    private sealed class OffRoadCheck(NavGrid grid)
    {
        public int samples;
        public int onCrossings;
        public readonly List<string> onRoad = [];

        public void Check(IReadOnlyList<PedestrianReactions> people)
        {
            foreach (var person in people)
            {
                // The dead, and people at an X beyond 10000, are left out of samples too, so they
                // do not dilute the share of striding pedestrians.
                if (person.isDead || person.transform.position.X > 10000f)
                {
                    continue;
                }

                samples++;
                var area = grid.GetArea(person.transform.position);
                if (area == CityAreas.Crossing)
                {
                    onCrossings++;
                }
                else if (area == CityAreas.Road && onRoad.Count < 10)
                {
                    // At most ten offenders are noted, enough to fail the test while keeping its
                    // message readable.
                    onRoad.Add($"{person.name} at {person.transform.position}");
                }
            }
        }
    }
}
