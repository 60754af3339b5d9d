/*
 * Tests how the spawner fills its list of cars and which of them it puts on the lanes at start.
 * Each test sets up lanes and spawner settings through TrafficFixture's two callbacks, then steps
 * the game and reads the spawner's arrays and counters. A car is either in play or far, meaning
 * parked and inactive, and several tests check that the flags, the counters and the objects agree
 * on this.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Traffic;
using SirenCity.Packages.Traffic;

namespace SirenCity.Game.Tests.Traffic;

public sealed class SpawnerPopulationTests
{
    [Fact]
    public void FrequenciesFiveZeroTwo_WithFiftyCars_TakeFiveOfTheFirst_TwoOfTheThird_OneOfTheFirst_ThenRandomOnes()
    {
        using var traffic = new TrafficFixture(
            m => TrafficFixture.Straight(m, Vector3.Zero, 40),
            s =>
            {
                // Far more cars than the frequencies add up to, so the list runs out and the rest
                // have to be drawn some other way.
                s.totalAmountOfCars = 50;
                s.cars =
                [
                    new() { cars = TrafficFixture.CarTemplate("A"), frequency = 5 },
                    new() { cars = TrafficFixture.CarTemplate("B"), frequency = 0 },
                    new() { cars = TrafficFixture.CarTemplate("C"), frequency = 2 },
                ];
            });
        traffic.Step();

        var names = traffic.Spawner.trafficCars.Select(c => c!.name[..1]).ToArray();
        Assert.Equal(50, names.Length);
        // Five of A, none of B and two of C use up the frequencies, then one more A follows: 5 + 2
        // + 1 = 8 cars in fixed order.
        Assert.Equal("AAAAACCA", string.Concat(names.Take(8)));
        Assert.Equal(42, names.Skip(8).Count(n => n is "A" or "B" or "C"));
        // With 42 draws left, a single repeated letter would mean that one entry is always chosen.
        // B may turn up here despite its frequency of 0.
        Assert.True(names.Skip(8).Distinct().Count() > 1, "the cars after the list is used up are drawn at random");
    }

    [Fact]
    public void SceneCars_AreUsedAsTheyAre_OnePerEntryInEntryOrder()
    {
        GameObject[] own = [];
        using var traffic = new TrafficFixture(
            m => TrafficFixture.Straight(m, Vector3.Zero, 40),
            s =>
            {
                own = [Instance("First"), Instance("Second"), Instance("Third")];
                s.carsAreTemplates = false;
                // A frequency of 4 would make twelve cars from templates; with scene cars it is
                // ignored and the result is the same three objects, in order.
                s.cars = [.. own.Select(o => new MTSTrafficSpawner.TSSpawnVehicles { cars = o, frequency = 4 })];
            });
        traffic.Step();

        Assert.Equal(own, traffic.Spawner.trafficCars.Select(c => c!.gameObject));
    }

    [Fact]
    public void AnAmountOfFifty_PlacesAtMostFortyNineCarsAtStart_AndParksTheRest()
    {
        using var traffic = new TrafficFixture(
            m =>
            {
                // Thirty lanes of 40 points leave plenty of room, so it is the amount that limits
                // the cars placed, not a shortage of points.
                for (var i = 0; i < 30; i++)
                {
                    TrafficFixture.Straight(m, new Vector3(0f, 0f, i * 10f), 40);
                }
            },
            s => s.initialNotSpawningRadius = 0f);
        traffic.Step();

        var spawner = traffic.Spawner;
        Assert.Equal(50, spawner.trafficCars.Length);
        Assert.InRange(spawner.carsInPlay, 1, 49);
        // The running total is checked against a fresh count of the flags, since a missed update
        // would let the two drift apart.
        Assert.Equal(traffic.FarFlags(), spawner.totalFarCars);
        foreach (var (ai, i) in spawner.trafficCars.Select((a, i) => (a!, i)))
        {
            // The far flag and the object's active state must be exact opposites; a parked car
            // must also have been moved to the common parking position.
            Assert.Equal(spawner.trafficCarsFarIndexes[i], !ai.gameObject.activeSelf);
            if (spawner.trafficCarsFarIndexes[i])
            {
                Assert.Equal(spawner.unusedCarsPosition, ai.transform.position);
            }
        }
    }

    /// <summary>
    /// Each name switches on one obstacle in the test below, while the other settings stay
    /// permissive, so the refusal can come from that obstacle only.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "no-spawn zone", "full volume", "near the spawner", "lane for bikes" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AStartPointThatFailsAnAcceptanceTest_LeavesTheCarFar(string refusal)
    {
        // Two lanes: only lane 0 is ever drawn at start (never the last lane).
        using var traffic = new TrafficFixture(
            m =>
            {
                // Only this lane's mask changes: set for bikes, it admits none of the cars.
                TrafficFixture.Straight(m, Vector3.Zero, 8, refusal == "lane for bikes" ? 1 << TrafficVehicleType.Bike : 1 << TrafficVehicleType.Car);
                TrafficFixture.Straight(m, new Vector3(0f, 0f, 500f), 8);
            },
            s =>
            {
                s.totalAmountOfCars = 10;
                s.amount = 10;
                s.initialNotSpawningRadius = refusal == "near the spawner" ? 100f : 0f;
                // The middle of lane 0, whose eight points 5 m apart run from x = 0 to 35. No
                // point is more than 17.5 m away, well within both the 100 m and the 60 m radius
                // used below.
                s.transform.position = new Vector3(17.5f, 0f, 0f);
                if (refusal == "no-spawn zone")
                {
                    var site = new GameObject("Site");
                    site.transform.position = new Vector3(17.5f, 0f, 0f);
                    s.transformSpawningCheck = [new MTSTrafficSpawner.TransformsSpawningCheck { transform = site.transform, initialNotSpawningRadius = 60f }];
                }

                if (refusal == "full volume")
                {
                    var box = new GameObject("Volume");
                    box.transform.position = new Vector3(17.5f, 0f, 0f);
                    // A limit of zero makes the volume full before any car has entered.
                    box.AddComponent<TrafficVolume>(v => v.maxCars = 0);
                }
            });
        traffic.Step();

        Assert.Equal(0, traffic.Spawner.carsInPlay);
        Assert.Equal(10, traffic.Spawner.totalFarCars);
    }

    [Fact]
    public void LanesWithoutPoints_AreNeverDrawnOrScanned()
    {
        using var traffic = new TrafficFixture(
            m =>
            {
                // Lanes are present but have no points, so drawing a random point or scanning
                // along one would index into an empty list.
                m.AddLane(TrafficLaneKind.Road, 1, [], 12f);
                m.AddLane(TrafficLaneKind.Road, 1, [], 12f);
                m.AddLane(TrafficLaneKind.Road, 1, [], 12f);
            },
            s =>
            {
                s.totalAmountOfCars = 5;
                s.amount = 5;
            });
        traffic.Step(30);

        Assert.Equal(0, traffic.Game.ExceptionCount);
        Assert.Equal(5, traffic.Spawner.totalFarCars);
        // Called directly as well, so the scan is certain to have met the empty lanes before the
        // exceptions are counted again.
        traffic.Spawner.CheckNearLanes();
        Assert.Equal(0, traffic.Game.ExceptionCount);
    }

    private static GameObject Instance(string name)
    {
        var car = new GameObject(name);
        car.AddComponent<TrafficAI>();
        // Left inactive, as a car waiting to be placed is; the spawner uses this very object.
        car.SetActive(false);
        return car;
    }
}
