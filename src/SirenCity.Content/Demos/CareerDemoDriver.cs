using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Game.Career;
using SirenCity.Game.Core;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Character;
using SirenCity.Packages.Traffic;

namespace SirenCity.Content.Demos;

/// <summary>
/// A player's hands through one career mission, by keys and stick alone: past the opening (as a
/// returning player, who has seen it), into the interceptor parked at the mission, up the street
/// into the trigger, Enter to accept, back into the car once the cutscene is over, and then the
/// job itself: the gates one after another, the chased car until the bar fills, or the avenue
/// flat out. Steering follows the lanes, as <see cref="DemoAutopilot"/> does.
/// </summary>
public sealed class CareerDemoDriver : Behaviour
{
    public InputState? input;

    /// <summary>The mission's bit: which trigger to drive to and what to do there.</summary>
    public int mission;

    [NonSerialized]
    private TrafficLaneRouter? _router;

    [NonSerialized]
    private readonly List<Vector3> _route = [];

    [NonSerialized]
    private int _next;

    [NonSerialized]
    private float _routedAt = -100f;

    [NonSerialized]
    private float _boardedAt = -100f;

    [NonSerialized]
    private float _stuckFor;

    [NonSerialized]
    private float _closedAdAt = -100f;

    // Where the chased car has been: the way to follow it is the way it went.
    [NonSerialized]
    private readonly List<Vector3> _trail = [];

    [NonSerialized]
    private int _trailNext;

    [NonSerialized]
    private int _gate = -1;

    [NonSerialized]
    private float _reverseFor;

    [NonSerialized]
    private float _reverseSteer;

    public CareerDemoPhase phase { get; private set; } = CareerDemoPhase.Opening;

    protected override void Update()
    {
        if (input is null || Gamemanager.Instance is not { } gm)
        {
            return;
        }

        // The interstitial after an accept is closed as a player would, once its close button is there.
        if (AdsManager.instance is { isAdAlreadyShowing: true } && Time.unscaledTime - _closedAdAt > 1f)
        {
            input.Tap(Key.Backspace);
            _closedAdAt = Time.unscaledTime;
        }

        // Wherever the officer meets the trigger, on foot or at the wheel, the offer is taken.
        if (phase < CareerDemoPhase.Cutscene && Trigger() is { isOffering: true })
        {
            Hands(0f, 0f);
            phase = CareerDemoPhase.Offered;
        }

        switch (phase)
        {
            case CareerDemoPhase.Opening:
                SkipOpening();
                break;
            case CareerDemoPhase.Boarding:
                Board(gm, CareerDemoPhase.ToTrigger);
                break;
            case CareerDemoPhase.ToTrigger:
                DriveToTrigger();
                break;
            case CareerDemoPhase.Offered:
                Accept();
                break;
            case CareerDemoPhase.Cutscene:
                AwaitControls(gm);
                break;
            case CareerDemoPhase.Reboarding:
                Board(gm, CareerDemoPhase.Objective);
                break;
            case CareerDemoPhase.Objective:
                Objective(gm);
                break;
            default:
                Hands(0f, 0f);
                break;
        }
    }

    protected override void OnDisable() => Hands(0f, 0f, clear: true);

    private void SkipOpening()
    {
        if (FindObjectOfType<Starterscene>() is not { } starter)
        {
            return;
        }

        if (starter.StarterCutscene is { activeSelf: true })
        {
            starter.CancelInvoke(nameof(Starterscene.AfterCutscene));
            starter.AfterCutscene();
        }

        if (Gamemanager.Instance?.MissionTriggers is { activeInHierarchy: true })
        {
            DemoScript.StandBesideVehicle("CareerInterceptor" + mission, 1.05f);
            phase = CareerDemoPhase.Boarding;
        }
    }

    private void Board(Gamemanager gm, CareerDemoPhase then)
    {
        if (gm.isPlayerInCar)
        {
            phase = then;
            _routedAt = -100f;
            return;
        }

        // One press, and another only if the first came to nothing: a second press while
        // climbing in would be a request to get out again.
        var idle = gm.player?.GetComponent<CharacterLocomotion>() is not { activeAbility: not null };
        if (idle && Time.unscaledTime - _boardedAt > 2f)
        {
            DemoScript.StandBesideVehicle("CareerInterceptor" + mission, 1.05f);
            input!.Tap(Key.E);
            _boardedAt = Time.unscaledTime;
        }
    }

    private void DriveToTrigger()
    {
        var trigger = Trigger();
        if (trigger is { isOffering: true })
        {
            Hands(0f, 0f);
            phase = CareerDemoPhase.Offered;
            return;
        }

        if (trigger is null)
        {
            return;
        }

        DriveTo(trigger.transform.position, 45f, direct: 25f);
    }

    private void Accept()
    {
        input!.Tap(Key.Enter);
        phase = CareerDemoPhase.Cutscene;
    }

    private void AwaitControls(Gamemanager gm)
    {
        Hands(0f, 0f);
        var ready = mission switch
        {
            CareerLevel.CheckpointBit => lvl1checkpointenable.instance is { controlsBack: true },
            CareerLevel.SpeedBit => SpeedCheck.instance is { } s && s.isActiveAndEnabled && GameObject.Find("SpeedCutscene") is null,
            _ => FindObjectOfType<ChaseLevel>() is { chaseBegun: true },
        };
        if (ready && !gm.isPlayerInCar)
        {
            phase = CareerDemoPhase.Reboarding;
        }
    }

    private void Objective(Gamemanager gm)
    {
        if (MissionManager.IsMissionCompleted(mission))
        {
            Hands(0f, -1f);
            phase = CareerDemoPhase.Done;
            return;
        }

        if (!gm.isPlayerInCar)
        {
            // The chase's end takes the officer out of the car: the ending plays, hands off.
            Hands(0f, 0f);
            return;
        }

        switch (mission)
        {
            case CareerLevel.CheckpointBit:
                Gates();
                break;
            case CareerLevel.SpeedBit:
                DriveAlongAvenue();
                break;
            default:
                if (FindObjectOfType<ChasedCar>() is { } suspect)
                {
                    Chase(suspect);
                }

                break;
        }
    }

    private CareerMissionTrigger? Trigger()
    {
        foreach (var trigger in FindObjectsOfType<CareerMissionTrigger>())
        {
            if (TriggerBit(trigger) == mission)
            {
                return trigger;
            }
        }

        return null;
    }

    private static int TriggerBit(CareerMissionTrigger trigger) => trigger switch
    {
        MTriggerBank => CareerLevel.BankBit,
        M2Trigger => CareerLevel.PizzaBit,
        CheckpointMissionTrigger => CareerLevel.CheckpointBit,
        CarstolenTrigger => CareerLevel.StolenCarBit,
        _ => CareerLevel.SpeedBit,
    };

    /// <summary>
    /// To the first gate by the lanes, then from each gate to the next along the way the lanes
    /// lead from the one just passed, as a driver who knows the run would go.
    /// </summary>
    private void Gates()
    {
        var run = GameObject.Find("CheckpointRun")?.GetComponent<Checkpoint>();
        var index = run?.checkpoints.FindIndex(c => c.activeSelf) ?? -1;
        if (run is null || index < 0 || PlayerVehicleRegistry.playerVehicle is not { } car)
        {
            return;
        }

        var gate = run.checkpoints[index].transform.position;
        if (index == 0)
        {
            DriveTo(gate, 60f, direct: 30f);
            return;
        }

        if (index != _gate)
        {
            _gate = index;
            _trail.Clear();
            _trailNext = 0;
            _router ??= TrafficLaneManager.Find() is { } lanes ? new TrafficLaneRouter(lanes) : null;
            if (_router?.Route(run.checkpoints[index - 1].transform.position, gate, arrival: 6f) is { } way)
            {
                _trail.AddRange(way);
            }

            _trail.Add(gate);
        }

        var here = VectorMath.Flat(car.transform.position);
        while (_trailNext < _trail.Count - 1 && Vector3.Distance(VectorMath.Flat(_trail[_trailNext]), here) < 9f)
        {
            _trailNext++;
        }

        DriveTo(_trail[_trailNext], 60f, direct: 1000f);
    }

    /// <summary>To the avenue the level's cutscene showed, and down it flat out.</summary>
    private void DriveAlongAvenue()
    {
        if (PlayerVehicleRegistry.playerVehicle is not { } car)
        {
            return;
        }

        if (_trail.Count == 0 && SpeedCheck.instance?.GetComponentInChildren<CareerCutscene>(includeInactive: true) is { } shown)
        {
            _trail.AddRange(shown.actorRoute);
        }

        if (_trail.Count == 0)
        {
            return;
        }

        var here = car.transform.position;
        if (_trailNext == 0)
        {
            // The nearest stretch of the avenue first, by the lanes.
            var nearest = 0;
            for (var i = 1; i < _trail.Count; i++)
            {
                if (Vector3.DistanceSquared(_trail[i], here) < Vector3.DistanceSquared(_trail[nearest], here))
                {
                    nearest = i;
                }
            }

            if (Vector3.Distance(_trail[nearest], here) > 10f)
            {
                // Into the avenue's own lane, not the one coming the other way.
                DriveTo(_trail[nearest], 50f, direct: 12f, arrival: 6f, rerouteEvery: 3f);
                return;
            }

            _trailNext = Math.Min(nearest + 1, _trail.Count - 1);
        }

        // Looking well ahead down a straight, as a driver at speed does.
        while (_trailNext < _trail.Count - 1 && Vector3.Distance(VectorMath.Flat(_trail[_trailNext]), VectorMath.Flat(here)) < 40f)
        {
            _trailNext++;
        }

        DriveTo(_trail[_trailNext], 120f, direct: 1000f, bendFor: 90f);
    }

    private void Chase(ChasedCar suspect)
    {
        if (PlayerVehicleRegistry.playerVehicle is not { } car)
        {
            return;
        }

        var at = suspect.transform.position;
        if (_trail.Count == 0 || Vector3.Distance(_trail[^1], at) > 4f)
        {
            _trail.Add(at);
        }

        var here = car.transform.position;
        while (_trailNext < _trail.Count - 1 && Vector3.Distance(VectorMath.Flat(_trail[_trailNext]), VectorMath.Flat(here)) < 8f)
        {
            _trailNext++;
        }

        var distance = Vector3.Distance(here, at);
        var pace = suspect.carController?.speed ?? 0f;
        var wanted = distance > 35f ? 95f : Math.Clamp(pace + ((distance - 9f) * 2.5f), 0f, 95f);
        if (distance < 25f)
        {
            DriveTo(at, wanted, direct: 1000f);
        }
        else if (_trailNext == 0)
        {
            // Not on its trail yet: along the lanes to where the chase began.
            DriveTo(_trail[0], wanted, direct: 20f);
        }
        else
        {
            DriveTo(_trail[_trailNext], wanted, direct: 1000f);
        }
    }

    /// <summary>Along the lanes to <paramref name="goal"/> at up to <paramref name="speed"/> km/h; straight at it once within <paramref name="direct"/> metres.</summary>
    private void DriveTo(Vector3 goal, float speed, float direct, float bendFor = 50f, float arrival = 14f, float rerouteEvery = 1f)
    {
        if (PlayerVehicleRegistry.playerVehicle is not { } car)
        {
            return;
        }

        var t = car.transform;
        var here = VectorMath.Flat(t.position);
        var aim = goal;
        if (Vector3.Distance(here, VectorMath.Flat(goal)) > direct)
        {
            if (Time.time - _routedAt > rerouteEvery || _next >= _route.Count)
            {
                Reroute(t.position, goal, arrival);
            }

            while (_next < _route.Count && Vector3.Distance(VectorMath.Flat(_route[_next]), here) < 7f)
            {
                _next++;
            }

            if (_next < _route.Count)
            {
                aim = _route[_next];
            }
        }

        var to = VectorMath.Flat(aim) - here;
        var angle = to.LengthSquared() > 1e-3f ? VectorMath.SignedAngle(VectorMath.Flat(t.forward), to, Vector3.UnitY) : 0f;
        var wanted = Mathf.Lerp(speed, Math.Min(speed, 22f), Math.Clamp(MathF.Abs(angle) / bendFor, 0f, 1f));
        var steer = Math.Clamp(angle / 25f, -1f, 1f);
        var pedal = Math.Clamp((wanted - car.speed) * 0.15f, -1f, 1f);
        if (_reverseFor > 0f)
        {
            // Backing out of whatever the nose is against, wheels the other way.
            _reverseFor -= Time.deltaTime;
            Hands(_reverseSteer, -1f);
            return;
        }

        _stuckFor = pedal > 0.3f && car.speed < 2f ? _stuckFor + Time.deltaTime : 0f;
        if (_stuckFor > 1.5f)
        {
            _stuckFor = 0f;
            _reverseFor = 1.6f;
            _reverseSteer = steer >= 0f ? -1f : 1f;
        }

        Hands(steer, pedal);
    }

    private void Reroute(Vector3 from, Vector3 goal, float arrival)
    {
        _routedAt = Time.time;
        _router ??= TrafficLaneManager.Find() is { } lanes ? new TrafficLaneRouter(lanes) : null;
        _route.Clear();
        _next = 0;
        if (_router?.Route(from, goal, arrival: arrival) is { } points)
        {
            _route.AddRange(points);
        }
    }

    private void Hands(float steer, float pedal, bool clear = false)
    {
        if (input is null)
        {
            return;
        }

        if (clear)
        {
            input.ClearAxisOverride("Horizontal");
            input.ClearAxisOverride("Vertical");
            return;
        }

        input.SetAxisOverride("Horizontal", steer);
        input.SetAxisOverride("Vertical", pedal);
    }
}
