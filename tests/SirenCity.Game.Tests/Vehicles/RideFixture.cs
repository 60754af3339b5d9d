/*
 * Builds a scene where the officer takes cars and bikes through the real drive abilities, with
 * timed animations, rather than by direct calls to the vehicle. The constructor fills the manager
 * through Configure, creates ground, audio and officer, then makes that officer the manager's
 * player. Tests add vehicles, optionally in a spawner's table, and use Board and Leave, which step
 * the game until the ride reaches the wanted state or time runs out. Several settings used here
 * are static, so Dispose must run before another test depends on them.
 */
using System.Numerics;
using SirenCity.Content.Sound;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Audio;
using SirenCity.Game.Core;
using SirenCity.Game.Traffic;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Character;
using SirenCity.Packages.Traffic;

namespace SirenCity.Game.Tests.Vehicles;

/// <summary>
/// A gameplay scene on flat ground with what a ride touches: the officer with quick enter and
/// exit animations, the control sets, radio, boost button, follow cameras, enter camera, pools,
/// the audio manager and a pursuit that records the cars it lost. Vehicles are added per test.
/// </summary>
internal sealed class RideFixture : IDisposable
{
    public const float AnimationSeconds = 0.4f;

    private readonly GameplayFixture _game;

    public RideFixture()
    {
        // A fixed seed makes the random choices of the vehicles repeat from run to run.
        VehicleDriveSource.random = new Random(3);
        _game = new GameplayFixture(Configure, () =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(b => b.size = new Vector3(600f, 1f, 600f));
            audio = AudioManagerFactory.CreateAudioManager();
            var template = OfficerFactory.CreateOfficerTemplate("Officer", OfficerFactory.OfficerLook, 1f);
            var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            // Switched on explicitly, so the copy is active whatever the state of the template.
            copy.SetActive(true);
            officer = copy.GetComponent<CharacterLocomotion>()!;
            foreach (var ability in copy.GetComponents<DriveAbility>())
            {
                // At 0.4 s an animation takes 24 frames of a sixtieth, well within the 180 frames
                // that Board and Leave allow.
                ability.enterDuration = AnimationSeconds;
                ability.exitDuration = AnimationSeconds;
            }
        });
        // This waits until here because manager reads _game, which is still null while the
        // callbacks run. It comes before the first step so that the scene runs with the right
        // player.
        manager.player = officer.transform;
        Step(0.1f);
    }

    public GameHost host => _game.Host;

    public Gamemanager manager => _game.Manager;

    public CharacterLocomotion officer { get; private set; } = null!;

    public MAudioManager audio { get; private set; } = null!;

    public FakePursuit pursuit { get; private set; } = null!;

    /// <summary>
    /// The cast throws if the audio system runs on any other backend.
    /// </summary>
    public NullAudioBackend sounds => (NullAudioBackend)host.GetSystem<AudioSystem>()!.backend;

    public void Step(float seconds) => _game.StepSeconds(seconds);

    /// <summary>A spawner whose car table has <paramref name="slots"/> empty slots, for vehicles to leave and rejoin.</summary>
    public MTSTrafficSpawner AddSpawner(int slots)
    {
        var go = new GameObject("TrafficSpawner");
        var spawner = go.AddComponent<MTSTrafficSpawner>(s =>
        {
            s.initializeOnStart = false;
            s.disableMultiThreading = true;
        });
        Step(0.05f);
        // Assigned after the step, so start-up code that runs during it can't replace the table.
        spawner.trafficCars = new TrafficAI?[slots];
        manager.trafficSpawner = go.transform;
        return spawner;
    }

    /// <summary>Makes <paramref name="vehicle"/> the traffic car in <paramref name="slot"/> of the spawner's table.</summary>
    public static TrafficAI JoinTraffic(GameObject vehicle, MTSTrafficSpawner spawner, int slot)
    {
        // The spawner's table must already exist and slot must lie within it. The same number goes
        // into CarIndex, so the vehicle and the table agree on its place; an earlier occupant of
        // the slot is overwritten.
        var ai = vehicle.AddComponent<TrafficAI>(a => a.body = vehicle.GetComponent<Rigidbody>());
        vehicle.AddComponent<CarIndex>(i => i.myIndex = slot);
        spawner.trafficCars[slot] = ai;
        return ai;
    }

    /// <summary>
    /// The traffic and police flags only mark the drive source. A car enters the traffic table only
    /// when a spawner is passed, so traffic: true alone leaves it out.
    /// </summary>
    public CarDriveSource AddCar(string name, Vector3 at, bool traffic = false, bool police = false, bool quad = false, bool nitro = false, MTSTrafficSpawner? spawner = null, int slot = 0)
    {
        var car = VehicleFactory.CreateCar(name, CarTuning.CityCar, new Color(0.3f, 0.3f, 0.8f), at, Quaternion.Identity);
        car.GetComponent<CarController>()!.useNOS = nitro;
        if (spawner is not null)
        {
            // Done before the drive source is added, so TrafficAI and CarIndex are already on the
            // car by then.
            JoinTraffic(car, spawner, slot);
        }

        var seat = car.transform.Find(VehicleFactory.DriverSeatName);
        return car.AddComponent<CarDriveSource>(s =>
        {
            s.isTrafficCar = traffic;
            s.isPoliceCar = police;
            s.isquadbike = quad;
            s.m_DriverLocation = seat;
            s.enterLocation = seat;
            s.trafficDriverLocation = seat;
        });
    }

    public BikeDriveSource AddBike(string name, Vector3 at, bool traffic = false, MTSTrafficSpawner? spawner = null, int slot = 0)
    {
        var bike = VehicleFactory.CreateBike(name, new Color(0.8f, 0.4f, 0.1f), at, Quaternion.Identity);
        if (spawner is not null)
        {
            JoinTraffic(bike, spawner, slot);
        }

        if (!traffic)
        {
            // A bike for the player gets its drive source from the game's own helper; only the
            // traffic variant is put together by hand below.
            return VehicleDriveSources.AddBike(bike);
        }

        bike.GetComponent<BikeController>()!.enabled = false;
        var marker = new GameObject("TrafficLook", bike.transform);
        // The seat is a child of the frame, not of the bike, hence the two lookups; a missing
        // frame would throw here.
        var seat = bike.transform.Find(VehicleFactory.BikeFrameName)!.Find(VehicleFactory.RiderSeatName);
        return bike.AddComponent<BikeDriveSource>(s =>
        {
            s.isTrafficCar = true;
            s.m_DriverLocation = seat;
            s.trafficDriverLocation = seat;
            s.trafficCarObject = marker;
        });
    }

    /// <summary>Stands the officer beside the vehicle's seat facing it and starts the ride; true once seated.</summary>
    public bool Board(VehicleDriveSource vehicle)
    {
        PutOfficerBeside(vehicle, 1.1f);
        // False therefore has two meanings: the ability refused to start, or the officer was not
        // seated within 3 seconds.
        if (!Ability(vehicle).TryStart(vehicle))
        {
            return false;
        }

        return RunUntil(() => officer.activeAbility?.phase == DrivePhase.Driving, 3f);
    }

    public bool Leave()
    {
        // With no active ability nothing is requested, and an officer already on foot makes this
        // return true after one step.
        officer.activeAbility?.RequestExit();
        return RunUntil(() => officer.isOnFoot, 3f);
    }

    public void PutOfficerBeside(VehicleDriveSource vehicle, float metres)
    {
        var seat = vehicle.DriverLocation!.position;
        // The offset is made in the vehicle's own space, so the officer stands on its left
        // whichever way it faces. With an unrotated vehicle at the origin and a seat at x = -0.4,
        // 1.1 metres gives x = -1.5. Height is then fixed just above the ground.
        var spot = vehicle.transform.TransformPoint(vehicle.transform.InverseTransformPoint(seat) + new Vector3(-metres, 0f, 0f)) with { Y = 0.05f };
        // Flattening the direction keeps the officer upright even though the seat is higher than
        // the feet.
        officer.Teleport(spot, VectorMath.LookRotation(VectorMath.Flat(seat - spot)));
        Step(0.05f);
    }

    public DriveAbility Ability(VehicleDriveSource vehicle) => vehicle is BikeDriveSource
        ? officer.GetAbility<BikeDriveAbility>()!
        : officer.GetAbility<CarDriveAbility>()!;

    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        // A limit of 3 seconds gives 180 frames. The condition is tested after each step, so one
        // that already holds still costs a frame, and a limit of zero returns false without
        // testing it.
        for (var frame = 0; frame < maxSeconds * 60f; frame++)
        {
            host.Step(1, 1f / 60);
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        // These statics would outlive the scene and reach the next test; tests may set
        // ActiveSpeedCheck.current and rely on this to clear it.
        BikeController.defaultRiderResource = null;
        BikeController.defaultBoostButton = null;
        ActiveSpeedCheck.current = null;
        DriveAbility.ResetLatches();
        _game.Dispose();
    }

    private void Configure(Gamemanager gm)
    {
        gm.playerCarPool = new GameObject("PlayerCarPool").transform;
        gm.trafficDriverPool = new GameObject("TrafficDriverPool").transform;
        gm.bikeTrafficDriverPool = new GameObject("BikeTrafficDriverPool").transform;
        gm.policeDriverPool = new GameObject("PoliceDriverPool").transform;
        gm.radio = GameplayFixture.Inactive("Radio");
        gm.boostButton = GameplayFixture.Inactive("Boost");
        gm.carController = GameplayFixture.Inactive("CarControls");
        gm.bikecontroller = GameplayFixture.Inactive("BikeControls");
        // The on-foot controls start active, unlike the car and bike sets, because the officer
        // begins on foot.
        gm.playerController = new GameObject("OnFootControls");
        gm.carenterexcitcam = GameplayFixture.Inactive("EnterCamera").AddComponent<Camera>();
        var carCamera = GameplayFixture.Inactive("CarCamera");
        gm.carCamera = carCamera.AddComponent<CarFollowCamera>();
        var bikeCamera = GameplayFixture.Inactive("BikeCamera");
        gm.bikeCamera = bikeCamera.AddComponent<BikeFollowCamera>();
        var police = new GameObject("PoliceController");
        pursuit = police.AddComponent<FakePursuit>();
        // The manager holds the object, while the fixture keeps its FakePursuit so that tests can
        // read which cars were removed.
        gm.policeController = police;
    }
}
