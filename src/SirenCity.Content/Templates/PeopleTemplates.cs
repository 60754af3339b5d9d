using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Traffic;
using SirenCity.Packages.Character;
using SirenCity.Packages.Common;
using SirenCity.Packages.Traffic;

namespace SirenCity.Content.Templates;

/// <summary>
/// The city's ordinary people on top of the officer factory's figures: drivers who sit in traffic
/// cars and on traffic bikes until the player throws them out, and pedestrians who walk the
/// sidewalks steered by the traffic AI. Men and women, each in clothes of their own.
/// </summary>
public static class PeopleTemplates
{
    public const string SeatedState = "Driver.Seated";
    public const string ClimbOutState = "Driver.Exit";
    public const string PlantTurnLeftState = "Locomotion.PlantNTurnLeft";
    public const string PlantTurnRightState = "Locomotion.PlantNTurnRight";

    /// <summary>A stroll, m/s: the AI's top speed and the controller's stride at full throttle.</summary>
    public const float WalkSpeed = 1.5f;

    private static AnimatorController? _controller;
    private static GameHost? _controllerHost;

    /// <summary>
    /// The figures' graph plus what drivers and walkers need beyond the officer's: the "Exit" and
    /// "Driver" triggers with the climb-out and seated states, and the plant-and-turn states of a
    /// walker that swings round sharply.
    /// </summary>
    public static AnimatorController Controller
    {
        get
        {
            if (_controller is null || _controllerHost != GameHost.Current)
            {
                _controller = BuildFigureController();
                _controllerHost = GameHost.Current;
            }

            return _controller;
        }
    }

    /// <summary>A traffic car's driver, seated, as an inactive template for <c>Gamemanager.drivers</c>.</summary>
    public static GameObject CreateCarDriverTemplate(string name, bool female, int seed)
    {
        var figure = SeatedFigure(name, female, seed, astride: false);
        figure.AddComponent<MTrafficDriver>(d =>
        {
            d.agent = figure.GetComponent<NavAgent>();
            d.isMaleGender = !female;
            d.enabled = false;
        });
        return figure;
    }

    /// <summary>A traffic bike's rider, astride, as an inactive template for <c>Gamemanager.bikeDrivers</c>.</summary>
    public static GameObject CreateBikeDriverTemplate(string name, bool female, int seed)
    {
        var figure = SeatedFigure(name, female, seed, astride: true);
        figure.AddComponent<MBikeTrafficDriver>(d =>
        {
            d.agent = figure.GetComponent<NavAgent>();
            d.enabled = false;
        });
        return figure;
    }

    /// <summary>
    /// A pedestrian that the traffic AI walks along footpaths: the officer factory's pedestrian
    /// figure with its own walking switched off, its body in the physics world only near the
    /// player (its mover switches it), and the controller that animates the AI's walk.
    /// </summary>
    public static GameObject CreatePedestrianWalker(string name, Vector3 position, Quaternion rotation, bool female, int seed)
    {
        var figure = OfficerFactory.CreatePedestrian(name, position, rotation, female, seed);
        if (figure.GetComponent<CharacterLocomotion>() is { } walking)
        {
            walking.enabled = false;
        }

        if (figure.GetComponent<CharacterAnimatorBridge>() is { } bridge)
        {
            bridge.enabled = false;
        }

        figure.GetComponent<Animator>()!.runtimeAnimatorController = Controller;
        var body = figure.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        body.enabled = false;
        var capsule = figure.GetComponent<CapsuleCollider>()!;
        capsule.enabled = false;
        // The mover comes after the AI so that it wakes after it.
        figure.AddComponent<TrafficAI>(ai =>
        {
            ai.vehicleType = TrafficVehicleType.Pedestrian;
            ai.maxSpeed = WalkSpeed;
            ai.acceleration = 1.6f;
            ai.deceleration = 2f;
            ai.emergencyDeceleration = 6f;
            ai.gap = 0.6f;
            ai.carDepth = 0.5f;
            ai.carWidth = 0.6f;
            ai.maxLookAhead = 8f;
            ai.strikeSpeed = 2f;
            ai.seed = seed;
            // The walker's own mover gives it a body near the player; the AI never makes it physical.
            ai.physicalColliders = [];
            ai.applyPose = false;
        });
        figure.AddComponent<PedestrianMover>(m => m.keepRight = (new Random(seed).Next(11) - 5) * 0.05f);
        figure.AddComponent<PedestrianController>(c => c.speedMultiplier = WalkSpeed);
        figure.AddComponent<PedestrianReactions>(r => r.walkSpeed = WalkSpeed);
        return figure;
    }

    private static GameObject SeatedFigure(string name, bool female, int seed, bool astride)
    {
        var figure = astride ? OfficerFactory.CreateRiderTemplate(name, female, seed) : OfficerFactory.CreateDriverTemplate(name, female, seed);
        figure.tag = female ? VehicleHits.FemalePedestrianTag : VehicleHits.DriverTag;
        figure.GetComponent<Animator>()!.runtimeAnimatorController = Controller;
        figure.AddComponent<Health>();
        figure.AddComponent<CharacterAnimatorBridge>(b => b.enabled = false);
        figure.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.3f;
            c.height = 1.85f;
            c.center = new Vector3(0f, 0.925f, 0f);
            c.friction = 0f;
            c.enabled = false;
        });
        figure.AddComponent<NavAgent>(a =>
        {
            a.radius = 0.3f;
            a.enabled = false;
        });
        return figure;
    }

    /// <summary>A fresh copy of the graph <see cref="Controller"/> shares, for figures that add parameters of their own.</summary>
    public static AnimatorController BuildFigureController()
    {
        var controller = CharacterAnimatorController.Build();
        controller.AddTrigger(TrafficDriver.ExitTrigger);
        controller.AddTrigger(TrafficDriver.DriverTrigger);
        var layer = controller.layers[0];
        var idle = layer.FindState(CharacterAnimatorController.IdleState)!;
        var walkRun = layer.FindState("Locomotion.WalkRun")!;

        var seated = layer.AddState(SeatedState, 2f);
        var climbOut = layer.AddState(ClimbOutState, TrafficDriver.ClimbOutTime, loop: false);
        layer.AddAnyStateTransition(seated).If(TrafficDriver.DriverTrigger).Over(0.1f);
        layer.AddAnyStateTransition(climbOut).If(TrafficDriver.ExitTrigger).Over(0.1f);
        climbOut.AddTransition(idle).AfterExitTime(1f).Over(0.15f);

        // A walker swinging round faster than it can stride plants a foot and turns on it.
        var left = layer.AddState(PlantTurnLeftState, 0.5f, loop: false);
        var right = layer.AddState(PlantTurnRightState, 0.5f, loop: false);
        walkRun.AddTransition(left).Less(CharacterAnimatorController.AngularSpeed, -150f).Over(0.1f);
        walkRun.AddTransition(right).Greater(CharacterAnimatorController.AngularSpeed, 150f).Over(0.1f);
        left.AddTransition(walkRun).AfterExitTime(1f).Over(0.1f);
        right.AddTransition(walkRun).AfterExitTime(1f).Over(0.1f);
        return controller;
    }
}
