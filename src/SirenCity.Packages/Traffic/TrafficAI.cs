using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Traffic;

/// <summary>
/// Drives one car (or walker) along the lanes of a <see cref="TrafficLaneManager"/>. The step
/// (<see cref="FixedStep"/>) works only on the package's own data (lanes, reservations, the
/// obstacle table), so the spawner may run it on its worker thread; it keeps a safe gap to
/// whatever holds the points ahead, slows for bends, picks a way at each lane end, waits for
/// lights, for crossing traffic in the intersection and for people on crossings, and stops for
/// obstacles. The object is moved on the main thread from the pose the step left: near the
/// player through a kinematic body (a physical car that the player can hit and push), farther
/// out along the lane with no physics at all.
/// </summary>
public sealed partial class TrafficAI : Behaviour
{
    /// <summary>How long a car may lie on its roof before it is taken off the road (the spawner sets it).</summary>
    public static Func<float>? respawnUpSideDownTimeProvider;

    /// <summary>Bit number of what this is (<see cref="TrafficVehicleType"/>).</summary>
    public int vehicleType = TrafficVehicleType.Car;

    /// <summary>Top speed, m/s; lanes and bends may ask for less.</summary>
    public float maxSpeed = 13f;

    public float acceleration = 2.6f;

    /// <summary>Comfortable braking, m/s²; it plans its stops with this.</summary>
    public float deceleration = 4f;

    /// <summary>The hardest it brakes when something appears in front.</summary>
    public float emergencyDeceleration = 9f;

    /// <summary>Space left to the car ahead when standing, metres.</summary>
    public float gap = 2f;

    /// <summary>Length of the car, front to back, metres.</summary>
    public float carDepth = 4.5f;

    public float carWidth = 1.9f;

    /// <summary>The farthest any step looks ahead along its lanes, metres.</summary>
    public float maxLookAhead = 60f;

    /// <summary>Seed of the way choices at lane ends.</summary>
    public int seed = 1;

    /// <summary>Relative speed a contact needs to knock the car off its lane.</summary>
    public float strikeSpeed = 1.2f;

    /// <summary>The car's body when it has one; it is in the physics world only near the player.</summary>
    public Rigidbody? body;

    /// <summary>Solid colliders switched on with the body (the wheels too).</summary>
    public Collider[] physicalColliders = [];

    /// <summary>Parts that only matter near the player (wheels, doors, animation): off while the car is out of the physics world, so far traffic costs a frame next to nothing.</summary>
    public Behaviour[] nearOnlyBehaviours = [];

    public TrafficLaneManager? manager;

    /// <summary>The AI moves its object to each pose (off for a walker whose own controller moves it).</summary>
    public bool applyPose = true;

    /// <summary>Steps run on the spawner's worker; otherwise the AI steps itself in each physics step.</summary>
    public bool multithreading;

    public bool respawnIfUpSideDown;

    /// <summary>Held by an event trigger: the far check never parks it.</summary>
    public bool reservedForEventTrigger;

    /// <summary>Called by the spawner's far check each time it finds the car beyond the closer range, or within it.</summary>
    public Action? onFarRange;

    public Action? onCloserRange;

    /// <summary>Raised after each step with what it decided (possibly on the worker thread).</summary>
    public TrafficAIUpdate? onUpdate;

    /// <summary>Where the object's real speed comes from (read on the main thread before each step).</summary>
    public Func<float>? speedSource;

    // Made on first use: copies of a template start without one.
    [NonSerialized]
    private Lock? _lock;

    [NonSerialized]
    private volatile bool _initialized;

    [NonSerialized]
    private volatile bool _spawning;

    [NonSerialized]
    private volatile bool _enabled;

    [NonSerialized]
    private volatile bool _paused;

    [NonSerialized]
    private volatile float _measuredSpeed;

    [NonSerialized]
    private volatile bool _upsideDown;

    [NonSerialized]
    private int _id;

    [NonSerialized]
    private Vector3 _pointOffset;

    [NonSerialized]
    private TrafficPose _pose;

    [NonSerialized]
    private TrafficAIState _state;

    /// <summary>Reservation id of this AI (0 until it has a manager).</summary>
    public int id => _id;

    /// <summary>The lane list the AI drives on.</summary>
    public IReadOnlyList<TrafficLane>? lanes => manager?.lanes;

    public Transform node => transform;

    /// <summary>Set up on a lane network, with its reservation id (<see cref="AttachTo"/>, or found in its scene).</summary>
    public bool isInitialized => _id != 0 && manager is not null;

    /// <summary>Has a place on a lane (<see cref="InitializeWaypointData"/> ran since the last <see cref="DisableAI"/>).</summary>
    public bool isPlaced => _initialized;

    /// <summary>A spawn attempt has reserved a stretch for it and the placement is under way.</summary>
    public bool isSpawning
    {
        get => _spawning;
        set => _spawning = value;
    }

    /// <summary>The AI drives (set by <see cref="EnableAI"/>, cleared by <see cref="DisableAI"/>).</summary>
    public bool isEnabled => _enabled;

    public bool isPaused => _paused;

    public TrafficAIState state
    {
        get
        {
            lock (_sync)
            {
                return _state;
            }
        }
    }

    /// <summary>The last pose a step computed.</summary>
    public TrafficPose pose
    {
        get
        {
            lock (_sync)
            {
                return _pose;
            }
        }
    }

    /// <summary>Its speed along the lane, m/s.</summary>
    public float currentSpeed => pose.Speed;

    /// <summary>What <see cref="speedSource"/> said last (the AI's own speed without one).</summary>
    public float measuredSpeed => _measuredSpeed;

    /// <summary>The lane under the car's centre, -1 when not on one.</summary>
    public int currentLane
    {
        get
        {
            lock (_sync)
            {
                return _state == TrafficAIState.Driving && _routeCount > 0 ? LaneUnder(_s) : -1;
            }
        }
    }

    public TrafficVolume? volume { get; internal set; }

    /// <summary>Starts (or resumes) driving from where the AI was placed; activates the object.</summary>
    public void EnableAI()
    {
        if (!gameObject.activeSelf)
        {
            gameObject.SetActive(true);
        }

        lock (_sync)
        {
            _enabled = true;
            _paused = false;
            if (_state == TrafficAIState.Idle && _initialized)
            {
                _state = TrafficAIState.Driving;
            }
        }

        SnapShownPose();
    }

    /// <summary>
    /// Stops driving and frees every point the car held. With <paramref name="deactivateObject"/>
    /// the object goes inactive: at once when <paramref name="immediately"/>, otherwise at its
    /// next frame (so a call from the middle of someone else's update leaves that frame alone).
    /// Main thread only.
    /// </summary>
    public void DisableAI(bool deactivateObject, bool immediately)
    {
        lock (_sync)
        {
            _enabled = false;
            _paused = false;
            _spawning = false;
            _initialized = false;
            _state = TrafficAIState.Idle;
            ReleaseAll();
            _routeCount = 0;
        }

        volume?.RemoveCar(this);
        LeaveStruck();
        SetPhysical(false);
        if (!deactivateObject)
        {
            return;
        }

        if (immediately)
        {
            _deactivatePending = false;
            gameObject.SetActive(false);
        }
        else
        {
            _deactivatePending = true;
        }
    }

    /// <summary>
    /// Places the AI on <paramref name="lane"/>: it holds the points it was handed
    /// (<see cref="SetReservedPoints"/>), and its centre stands halfway between
    /// <paramref name="previousWaypoint"/> and <paramref name="previousCurveWaypoint"/>, heading on
    /// towards <paramref name="currentWaypoint"/> and beyond.
    /// </summary>
    public void InitializeWaypointData(int lane, int previousCurveWaypoint, int currentWaypoint, int previousWaypoint, bool respawnIfUpSideDown)
    {
        EnsureManager();
        var network = manager?.lanes;
        if (network is null || lane < 0 || lane >= network.Count || network[lane].points.Length < 2)
        {
            return;
        }

        var points = network[lane].points;
        var back = Math.Clamp(Math.Min(previousWaypoint, previousCurveWaypoint), 0, points.Length - 1);
        var front = Math.Clamp(Math.Max(previousWaypoint, previousCurveWaypoint), 0, points.Length - 1);
        var middle = (back + front) / 2;
        lock (_sync)
        {
            this.respawnIfUpSideDown = respawnIfUpSideDown;
            _routeCount = 0;
            _committed = 0;
            AppendRoute(network[lane], 0f);
            _s = points[middle].distance;
            _speed = 0f;
            RebaseHeld();
            _state = _enabled ? TrafficAIState.Driving : TrafficAIState.Idle;
            _pose = PoseAt(_s, 0f);
            _initialized = true;
        }
    }

    /// <summary>Frees every point the AI holds and takes it off its lane (a placement that did not happen).</summary>
    public void ReleaseReservations()
    {
        lock (_sync)
        {
            ReleaseAll();
            _initialized = false;
            _routeCount = 0;
            if (!_enabled)
            {
                _state = TrafficAIState.Idle;
            }
        }
    }

    /// <summary>Takes over points a lane reservation returned; the AI frees them as it drives off them.</summary>
    public void SetReservedPoints(IReadOnlyList<TrafficPoint> reserved)
    {
        lock (_sync)
        {
            // By index: a foreach over the interface would box the list's enumerator on every spawn.
            for (var i = 0; i < reserved.Count; i++)
            {
                var point = reserved[i];
                if (!_held.Contains(point))
                {
                    _held.Add(point);
                    _heldAt.Add(0f);
                }
            }
        }
    }

    /// <summary>Every lane point is shown shifted by this much.</summary>
    public void SetPointOffset(Vector3 offset)
    {
        lock (_sync)
        {
            _pointOffset = offset;
        }
    }

    /// <summary>Stops the car where it is until <see cref="Unpause"/> (it brakes hard, it does not teleport).</summary>
    public void Pause() => _paused = true;

    public void Unpause() => _paused = false;

    /// <summary>Forgets the ways planned past the current lane, so the next lane ends are chosen afresh.</summary>
    public void ResetRoute()
    {
        lock (_sync)
        {
            if (_routeCount == 0)
            {
                return;
            }

            var keep = Math.Max(1, LaneIndexUnder(_s + (carDepth * 0.5f)) + 1);
            TrimRoute(keep);
        }
    }

    private Lock _sync
    {
        get
        {
            var existing = Volatile.Read(ref _lock);
            return existing ?? Interlocked.CompareExchange(ref _lock, new Lock(), null) ?? _lock!;
        }
    }

    protected override void Awake()
    {
        EnsureManager();
        body ??= GetComponent<Rigidbody>();
        // Out of the physics world until it drives near the player (the next frame looks).
        SetPhysical(false);
    }

    protected override void OnDestroy()
    {
        lock (_sync)
        {
            _enabled = false;
            ReleaseAll();
        }

        LeaveStruck();
        if (_id != 0)
        {
            manager?.Unregister(_id);
        }
    }

    /// <summary>Puts the AI on <paramref name="network"/> and gives it its reservation id there.</summary>
    public void AttachTo(TrafficLaneManager network)
    {
        if (manager != network && _id != 0)
        {
            manager?.Unregister(_id);
            _id = 0;
        }

        manager = network;
        EnsureManager();
    }

    private void EnsureManager()
    {
        manager ??= TrafficLaneManager.Find();
        if (_id == 0 && manager is not null)
        {
            _id = manager.Register(this);
        }
    }
}
