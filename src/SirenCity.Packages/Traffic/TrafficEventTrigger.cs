using SirenCity.Engine;

namespace SirenCity.Packages.Traffic;

/// <summary>
/// A scripted start for traffic: the spawner can place its first cars on this trigger's starting
/// point and hand them over; they wait, held for the trigger, until the player enters the
/// trigger's volume (or <see cref="Fire"/> is called), then drive off.
/// </summary>
public sealed class TrafficEventTrigger : Behaviour
{
    public bool spawnOnStartingPoint;
    public int startingLane;
    public int startingPoint;

    /// <summary>The tag that sets it off.</summary>
    public string triggerTag = "Player";

    [NonSerialized]
    private List<TrafficAI>? _carsStore;

    // Made on first use: copies of a template start without one.
    private List<TrafficAI> _cars => _carsStore ??= [];

    public bool isInitialized { get; private set; }

    public bool hasFired { get; private set; }

    public IReadOnlyList<TrafficAI> cars => _cars;

    public void Initialize()
    {
        _cars.Clear();
        hasFired = false;
        isInitialized = true;
    }

    /// <summary>Takes a placed car: it stays put until the trigger fires.</summary>
    public void AddCar(TrafficAI ai)
    {
        ai.reservedForEventTrigger = true;
        _cars.Add(ai);
        if (hasFired)
        {
            Release(ai);
        }
    }

    public void Fire()
    {
        hasFired = true;
        foreach (var ai in _cars)
        {
            Release(ai);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!hasFired && (other.CompareTag(triggerTag) || (other.attachedRigidbody?.CompareTag(triggerTag) ?? false)))
        {
            Fire();
        }
    }

    private static void Release(TrafficAI ai)
    {
        if (!ai.IsAlive())
        {
            return;
        }

        ai.reservedForEventTrigger = false;
        ai.EnableAI();
    }
}
