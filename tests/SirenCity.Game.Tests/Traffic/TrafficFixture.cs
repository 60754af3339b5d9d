using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Traffic;
using SirenCity.Packages.Traffic;
using SirenCity.TestSupport;

namespace SirenCity.Game.Tests.Traffic;

/// <summary>
/// A headless scene with a hand-made lane network and one spawner, configured by the test, not
/// started until the first <see cref="Step"/>. Lanes are straight lines of points 5 m apart.
/// </summary>
public sealed class TrafficFixture : IDisposable
{
    public const float Spacing = 5f;

    private readonly HeadlessHost _game = new(folderPrefix: "sirencity-traffic-");

    public TrafficFixture(Action<TrafficLaneManager> lanes, Action<MTSTrafficSpawner> configure, bool build = true)
    {
        _game.OnDispose(() =>
        {
            MTSTrafficSpawner.mainInstance = null;
            TrafficAI.respawnUpSideDownTimeProvider = null;
        });
        _game.LoadScene("Traffic", () =>
        {
            var holder = new GameObject("Lanes");
            Manager = holder.AddComponent<TrafficLaneManager>();
            lanes(Manager);
            if (build)
            {
                Manager.Build();
            }

            var go = new GameObject("Spawner");
            Spawner = go.AddComponent<MTSTrafficSpawner>(s =>
            {
                s.manager = Manager;
                s.disableMultiThreading = true;
                s.randomSeed = 12345;
                s.cars = [new MTSTrafficSpawner.TSSpawnVehicles { cars = CarTemplate("Car"), frequency = 1 }];
                configure(s);
            });
        });
    }

    public HeadlessHost Game => _game;

    public TrafficLaneManager Manager { get; private set; } = null!;

    public MTSTrafficSpawner Spawner { get; private set; } = null!;

    public void Step(int frames = 1) => _game.Step(frames);

    /// <summary>A straight lane from <paramref name="from"/> along +x (or <paramref name="direction"/>), <paramref name="points"/> points.</summary>
    public static TrafficLane Straight(TrafficLaneManager manager, Vector3 from, int points, int mask = 1 << TrafficVehicleType.Car, Vector3? direction = null, TrafficLaneKind kind = TrafficLaneKind.Road)
    {
        var d = direction ?? Vector3.UnitX;
        var list = new List<Vector3>();
        for (var i = 0; i < points; i++)
        {
            list.Add(from + (d * (i * Spacing)));
        }

        return manager.AddLane(kind, mask, list, 12f);
    }

    /// <summary>A plain car: one solid box 4.4 m long and a traffic AI, no physics body.</summary>
    public static GameObject CarTemplate(string name, int vehicleType = TrafficVehicleType.Car)
    {
        var car = GameObject.CreateTemplate(name, active: false);
        car.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(1.8f, 1.4f, 4.4f);
            b.center = new Vector3(0f, 0.7f, 0f);
        });
        car.AddComponent<TrafficAI>(a =>
        {
            a.vehicleType = vehicleType;
            a.carDepth = 4.5f;
        });
        return car;
    }

    /// <summary>Slots whose far flag is set, counted from the table.</summary>
    public int FarFlags() => Spawner.trafficCarsFarIndexes.Count(f => f);

    public void Dispose() => _game.Dispose();
}
