/*
 * Tests that two MTSTrafficSpawner instances, one for cars and one for pedestrians, can follow the
 * same player without mixing or losing their populations. The scene has a road and a sidewalk side
 * by side, told apart by their vehicle masks. The test counts who is in play near the player,
 * moves the player far along the lanes, and counts again once the spawners have had time to
 * recycle.
 */
using System.Numerics;
using SirenCity.Content.Scenes;
using SirenCity.Engine;
using SirenCity.Game.Traffic;
using SirenCity.Packages.Traffic;

namespace SirenCity.Game.Tests.Traffic;

public sealed class PedestrianSpawnerTests
{
    [Fact]
    public void ACarSpawnerAndAPedestrianSpawnerOnOnePlayer_EachKeepTheirOwnAroundItAsItMoves()
    {
        // Both are assigned inside the fixture's build callback, which has run by the time the
        // stepping below uses them.
        MTSTrafficSpawner? cars = null;
        MTSTrafficSpawner? people = null;
        using var fixture = new GameplayFixture(gm =>
        {
            var ground = new GameObject("Ground");
            ground.AddComponent<BoxCollider>(b =>
            {
                // The top face lies at y = 0 and runs from z = -100 to 1100, so both lanes, z = 0
                // to 1000, have ground under them.
                b.size = new Vector3(100f, 1f, 1200f);
                b.center = new Vector3(0f, -0.5f, 500f);
            });
            var lanes = new GameObject("Lanes").AddComponent<TrafficLaneManager>();
            lanes.AddLane(TrafficLaneKind.Road, TrafficVehicleType.Mask(TrafficVehicleType.Car), Line(6f), 12f);
            lanes.AddLane(TrafficLaneKind.Sidewalk, TrafficVehicleType.Mask(TrafficVehicleType.Pedestrian), Line(0f), 6f);
            lanes.Build();

            var spawn = new GameObject("Spawn");
            spawn.transform.position = new Vector3(3f, 0f, 150f);
            gm.playerSpawnPoint = spawn.transform;
            var entries = new List<MTSTrafficSpawner.TSSpawnVehicles>();
            for (var i = 0; i < 6; i++)
            {
                var car = new GameObject($"Car{i}");
                car.AddComponent<BoxCollider>(b => b.size = new Vector3(1.8f, 1.4f, 4.2f));
                car.AddComponent<TrafficAI>(ai => ai.carDepth = 4.2f);
                car.SetActive(false);
                entries.Add(new MTSTrafficSpawner.TSSpawnVehicles { cars = car });
            }

            cars = new GameObject("CarSpawner").AddComponent<MTSTrafficSpawner>(s =>
            {
                s.cars = entries;
                // The six inactive cars above are used as they are instead of being copied, hence
                // one entry for each.
                s.carsAreTemplates = false;
                s.amount = 6;
                s.totalAmountOfCars = 6;
                // With an offset of 60 the ring reaches from 20 m to 140 m, which is why the count
                // below looks within 150 m.
                s.maxDistance = 80f;
                s.offset = 60f;
                s.disableMultiThreading = true;
                s.randomSeed = 3;
            });
            gm.trafficSpawner = cars.transform;
            people = PeopleSceneKit.AddPedestrians(gm, seed: 5);
            people.disableMultiThreading = true;
        });

        fixture.StepSeconds(6f);
        AssertAround(cars!, people!, fixture.Manager.player!.position);

        // A jump of 500 m leaves everybody placed around z = 150 far outside the new rings, so the
        // second count passes only if the populations are built up again here.
        fixture.Manager.player!.position = new Vector3(3f, 0f, 650f);
        fixture.StepSeconds(25f);
        AssertAround(cars!, people!, fixture.Manager.player.position);
    }

    private static void AssertAround(MTSTrafficSpawner cars, MTSTrafficSpawner people, Vector3 player)
    {
        var carsNear = InPlayWithin(cars, player, 150f);
        var peopleNear = InPlayWithin(people, player, PeopleSceneKit.PedestrianRingOuter + 15f);
        Assert.True(carsNear.Count >= 3, $"{carsNear.Count} cars around the player at {player}");
        Assert.True(peopleNear.Count >= 10, $"{peopleNear.Count} pedestrians around the player at {player}");
        // On the sidewalk, each keeping to their right of its line.
        Assert.All(peopleNear, p => Assert.InRange(p.X, -1.2f, 1.2f));
        Assert.All(carsNear, p => Assert.InRange(p.X, 5.7f, 6.3f));
    }

    private static List<Vector3> InPlayWithin(MTSTrafficSpawner spawner, Vector3 player, float radius)
    {
        var found = new List<Vector3>();
        foreach (var ai in spawner.trafficCars)
        {
            // The pattern also fails on null, so emptied slots are passed over along with parked
            // cars.
            if (ai is { isEnabled: true } && Vector3.Distance(ai.transform.position, player) < radius)
            {
                found.Add(ai.transform.position);
            }
        }

        return found;
    }

    private static List<Vector3> Line(float x)
    {
        var points = new List<Vector3>();
        // Steps of 2 are exact in a float, so the last point falls on z = 1000: 501 points in all.
        for (var z = 0f; z <= 1000f; z += 2f)
        {
            points.Add(new Vector3(x, 0f, z));
        }

        return points;
    }
}
