using System.Collections;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Vehicles;

namespace SirenCity.Game.Police;

/// <summary>
/// What the three parked-vehicle spawners share: every few seconds they ask for the free spawn
/// points within <see cref="radius"/> of the player and place pooled vehicles of their kind on
/// them, reserving each point, until four of the kind are out; every second or two they switch off
/// and return the vehicles the player has left farther than <see cref="radius"/> behind.
/// </summary>
public abstract class VehicleSpawner : Behaviour
{
    /// <summary>At most this many points are used in one step.</summary>
    public const int MaxPointsPerStep = 5;

    /// <summary>Placement stops once the counter is above this.</summary>
    public const int CounterLimit = 3;

    public float radius = 80f;
    public LayerMask ignoreMask;

    private readonly Collider[] _found = new Collider[32];

    protected abstract float findSeconds { get; }

    protected abstract float checkSeconds { get; }

    protected abstract Transform? PoolOf(Gamemanager gm);

    protected abstract int CounterOf(Gamemanager gm);

    protected abstract void RaiseCounter(Gamemanager gm);

    protected abstract List<GameObject> placed { get; }

    /// <summary>
    /// Reserves <paramref name="point"/> through the vehicle's drive source, which frees it again
    /// when the vehicle goes; false when the vehicle has none.
    /// </summary>
    protected virtual bool Reserve(GameObject vehicle, Transform point)
    {
        var source = vehicle.GetComponent<VehicleDriveSource>();
        source?.ReservePoint(point);
        return source is not null;
    }

    protected override void Start()
    {
        StartRoutine(FindSpawnPoints());
        StartRoutine(CheckFar());
    }

    private IEnumerator FindSpawnPoints()
    {
        while (true)
        {
            yield return Wait.Seconds(findSeconds);
            PlaceStep();
        }
    }

    private IEnumerator CheckFar()
    {
        while (true)
        {
            yield return Wait.Seconds(checkSeconds);
            ReturnStep();
        }
    }

    /// <summary>One placing step; returns how many vehicles it placed.</summary>
    public int PlaceStep()
    {
        if (Gamemanager.Instance is not { } gm || !gm.player.IsAlive() || PoolOf(gm) is not { } pool || !pool.IsAlive())
        {
            return 0;
        }

        // Spawn points are trigger volumes, so the query must see triggers.
        var count = Physics.OverlapSphereNonAlloc(gm.player!.position, radius, _found, ignoreMask.value, QueryTriggerInteraction.Collide);
        var points = Math.Clamp(count, 0, MaxPointsPerStep);
        Found(count, points);
        var i = 0;
        var done = 0;
        while (i < points && CounterOf(gm) <= CounterLimit && pool.childCount > 0)
        {
            var vehicle = pool.GetChild(0).gameObject;
            vehicle.transform.SetParent(null, worldPositionStays: true);
            var point = _found[i].transform;
            Reserve(vehicle, point);
            vehicle.transform.SetPositionAndRotation(point.position, point.rotation);
            vehicle.SetActive(true);
            placed.Add(vehicle);
            RaiseCounter(gm);
            done++;
            i++;
        }

        return done;
    }

    /// <summary>One returning step: every placed vehicle farther than <see cref="radius"/> from the player goes back to the pool, switched off.</summary>
    public void ReturnStep()
    {
        if (Gamemanager.Instance is not { } gm || !gm.player.IsAlive())
        {
            return;
        }

        var at = gm.player!.position;
        var pool = PoolOf(gm);
        for (var i = placed.Count - 1; i >= 0; i--)
        {
            var vehicle = placed[i];
            if (!vehicle.IsAlive())
            {
                placed.RemoveAt(i);
                continue;
            }

            if (Vector3.Distance(vehicle.transform.position, at) > radius)
            {
                if (pool.IsAlive())
                {
                    vehicle.transform.SetParent(pool, worldPositionStays: true);
                }

                vehicle.SetActive(false);
                placed.RemoveAt(i);
            }
        }
    }

    /// <summary>The car spawner keeps the last search; the others do not.</summary>
    protected virtual void Found(int count, int used)
    {
    }

    protected Collider[] foundColliders => _found;
}
