using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Traffic;

namespace SirenCity.Game.Traffic;

/// <summary>
/// Owns the traffic cars: creates all of them once, puts as many as allowed on free lane
/// stretches around itself, parks the rest far away, and keeps recycling cars that fell behind to
/// free lanes near the player (the gameplay manager keeps the spawner on the player). The lane
/// scan, the spawn attempts and the AI steps run on one background worker when the machine has
/// two or more processors; scene objects are only ever moved on the main thread. The work is split
/// by concern: population, recycling, the worker and the amount controls in the partial files.
/// </summary>
public sealed partial class MTSTrafficSpawner : Behaviour
{
    public const int PointsRingSize = 100;

    // Settings (scene values).
    public GameObject? TrafficCarsContainer;
    public bool initializeOnStart = true;
    public List<TSSpawnVehicles> cars = [];
    public int totalAmountOfCars = 50;
    public int amount = 50;
    public float maxDistance = 150f;
    public float offset = 140f;
    public float closerRange = 25f;
    public float refreshTime = 0.02f;
    public TrafficLaneManager? manager;
    public Vector3 unusedCarsPosition = new(50000f, 50000f, 50000f);
    public bool respawnIfUpSideDown;
    public float respawnUpSideDownTime = 2f;
    public float respawnAltitude = 0.3f;
    public bool disableMultiThreading;
    public Vector3 globalPointOffset;
    public int carsCheckedPerFrame = 50;
    public float initialNotSpawningRadius = 10f;
    public List<TransformsSpawningCheck> transformSpawningCheck = [];
    public bool carsAreTemplates = true;

    /// <summary>How much room traffic gives the player, by mode, metres from the player's position.</summary>
    public float playerOnFootRadius = 0.7f;
    public float playerBikeRadius = 1.4f;
    public float playerCarRadius = 2.8f;

    /// <summary>
    /// Whether the player, standing at the first point, can see the second (a street's length in
    /// plain view). When set, cars are neither put on a lane nor parked where the player can see
    /// it happen; a parked car that stays in view is parked once it is beyond <see cref="visibleParkFactor"/>
    /// times the far distance. Called from the worker thread: it may read only data that never changes.
    /// </summary>
    [NonSerialized]
    public Func<Vector3, Vector3, bool>? isInView;

    public float visibleParkFactor = 1.6f;

    /// <summary>Seed of every random choice of this spawner and its cars; 0 draws one.</summary>
    public int randomSeed;

    // Run-time state.
    [NonSerialized]
    public List<TrafficVolume> trafficVolumes = [];

    [NonSerialized]
    public TrafficAI?[] trafficCars = [];

    [NonSerialized]
    public Transform?[] trafficCarsNodes = [];

    [NonSerialized]
    public Vector3[] trafficCarsPositions = [];

    [NonSerialized]
    public bool[] trafficCarsFarIndexes = [];

    [NonSerialized]
    public PointsIndex[] pointsIndex = new PointsIndex[PointsRingSize];

    [NonSerialized]
    public int currentPointIndex;

    [NonSerialized]
    public float nextActionTime;

    [NonSerialized]
    public int threadsCount;

    [NonSerialized]
    public readonly Lock lock2 = new();

    [NonSerialized]
    public int currentVolume = -1;

    [NonSerialized]
    public int trafficarLastAdded;

    [NonSerialized]
    public float maxDistanceSQRMax;

    [NonSerialized]
    public float maxDistanceSQRMin;

    [NonSerialized]
    public Transform? trafficCarsParent;

    [NonSerialized]
    public OtherSpawners[] otherSpawners = [];

    [NonSerialized]
    public bool otherSpawnersPresent;

    [NonSerialized]
    public List<TrafficEventTrigger> eventTriggers = [];

    [NonSerialized]
    public bool weHaveEventTriggers;

    [NonSerialized]
    public int oldAmount;

    [NonSerialized]
    public int currentAmountOfCar;

    [NonSerialized]
    public int laneIndex1;

    [NonSerialized]
    public int pointIndex1;

    [NonSerialized]
    public int checkNearLanesTimer;

    [NonSerialized]
    public int currentFarCar;

    [NonSerialized]
    public int time;

    [NonSerialized]
    public long fixedTimeStep;

    [NonSerialized]
    public long maxTimeStep;

    [NonSerialized]
    public double nextActionTimeDouble;

    [NonSerialized]
    private int _totalFarCars;

    [NonSerialized]
    private volatile bool _close;

    [NonSerialized]
    private volatile bool _initialized;

    [NonSerialized]
    private volatile int _emptySlots;

    [NonSerialized]
    private Vector3 _myPosition;

    [NonSerialized]
    private readonly Lock _positionSync = new();

    [NonSerialized]
    private Random _random = new();

    [NonSerialized]
    private readonly Lock _randomSync = new();

    [NonSerialized]
    private bool _started;

    /// <summary>The spawner that initialised last.</summary>
    public static MTSTrafficSpawner? mainInstance;

    /// <summary>How long a car may lie upside down before it is respawned (the traffic AI reads it).</summary>
    public static float RespawnUpSideDownTime => mainInstance?.respawnUpSideDownTime ?? 2f;

    /// <summary>Tells the worker to stop; set when the spawner is disabled or destroyed.</summary>
    public bool close
    {
        get => _close;
        set => _close = value;
    }

    /// <summary>Population finished.</summary>
    public bool Initialized
    {
        get => _initialized;
        private set => _initialized = value;
    }

    /// <summary>Cars whose far flag is set (parked, available for recycling); changed atomically.</summary>
    public int totalFarCars => Volatile.Read(ref _totalFarCars);

    /// <summary>Slots the player emptied by taking their car.</summary>
    public int emptySlots => _emptySlots;

    /// <summary>Cars in play: neither far nor taken by the player.</summary>
    public int carsInPlay => trafficCars.Length - totalFarCars - _emptySlots;

    /// <summary>The spawner's position as last copied on the main thread, published whole to the worker.</summary>
    public Vector3 myPosition
    {
        get
        {
            lock (_positionSync)
            {
                return _myPosition;
            }
        }

        private set
        {
            lock (_positionSync)
            {
                _myPosition = value;
            }
        }
    }

    public float MaxDistance
    {
        get => maxDistance;
        set
        {
            maxDistance = value;
            ComputeRing();
        }
    }

    public float Offset
    {
        get => offset;
        set
        {
            offset = value;
            ComputeRing();
        }
    }

    public int Amount
    {
        get => Volatile.Read(ref amount);
        set => Volatile.Write(ref amount, value);
    }

    public TrafficAI?[] TrafficCars => trafficCars;

    public Transform?[] TrafficCarsNodes => trafficCarsNodes;

    public Vector3[] TrafficCarsPositions => trafficCarsPositions;

    public Transform? TrafficCarsParent => trafficCarsParent;

    protected override void Start()
    {
        // Seeded here rather than when created, so a seed set after the scene is built still holds.
        _random = randomSeed != 0 ? new Random(randomSeed) : new Random();
        _started = true;
        TrafficAI.respawnUpSideDownTimeProvider ??= static () => RespawnUpSideDownTime;
        InitializeMultithreading();
        if (initializeOnStart)
        {
            InitializeMe();
        }
        else
        {
            trafficCars = [];
            trafficCarsPositions = [];
            trafficCarsFarIndexes = [];
        }
    }

    protected override void OnEnable()
    {
        StartRoutine(DelayedOnEnable());
        if (_started)
        {
            RestartWorker();
        }
    }

    protected override void OnDisable() => StopWorker();

    protected override void OnDestroy()
    {
        StopWorker();
        if (mainInstance == this)
        {
            mainInstance = null;
        }
    }

    /// <summary>Both squared ring radii. An offset wider than the radius puts the inner edge at the centre.</summary>
    public void ComputeRing()
    {
        var outer = maxDistance + offset;
        var inner = maxDistance - offset;
        maxDistanceSQRMax = outer * outer;
        maxDistanceSQRMin = inner > 0f ? inner * inner : 0f;
    }

    /// <summary>A random integer in [min, max), safe from either thread.</summary>
    public int RandomRange(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        lock (_randomSync)
        {
            return _random.Next(min, max);
        }
    }

    private void AddFarCars(int delta) => Interlocked.Add(ref _totalFarCars, delta);

    /// <summary>A car entry: the car object or template and how many cars of it to make in a row.</summary>
    public sealed class TSSpawnVehicles
    {
        public GameObject? cars;
        public int frequency = 1;
    }

    /// <summary>A no-spawn zone around a scene object.</summary>
    public sealed class TransformsSpawningCheck
    {
        public Transform? transform;
        public float initialNotSpawningRadius = 10f;
        public float sqrRadius;
        public float lastinitialNotSpawningRadius = float.NaN;
        public Vector3 Position;

        /// <summary>Copies the object's position and re-squares the radius when it changed (main thread).</summary>
        public void Refresh()
        {
            if (transform.IsAlive())
            {
                Position = transform!.position;
            }

            if (lastinitialNotSpawningRadius != initialNotSpawningRadius)
            {
                lastinitialNotSpawningRadius = initialNotSpawningRadius;
                sqrRadius = initialNotSpawningRadius * initialNotSpawningRadius;
            }
        }
    }

    public sealed class OtherSpawners
    {
        public MTSTrafficSpawner? spawnerReference;
        public bool isInRange;
    }

    public struct PointsIndex
    {
        public int lane;
        public int point;
    }
}
