/*
 * Builds the spawner's car table and finds starting places for as many cars as the amount and the
 * lanes allow. InitializeMe gathers the triggers, rival spawners, lane manager and zones first,
 * because AddCarsStart tests its drawn points against them. For each car, AddCarsStart picks an
 * entry through GetCarByFrequency, draws a lane point, runs the Check methods on it and reserves
 * the stretch. A car that fails any step is parked and flagged far, which makes it stock for the
 * recycling. The table, node, position and far-flag arrays are parallel, so one slot number means
 * the same car in each of them.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Traffic;

namespace SirenCity.Game.Traffic;

/// <summary>The one-time population: the car table, every car made once, the first ones placed on free lane stretches.</summary>
public sealed partial class MTSTrafficSpawner
{
    /// <summary>
    /// Entry that GetCarByFrequency is currently repeating; currentAmountOfCar counts how often it
    /// has been handed out so far.
    /// </summary>
    [NonSerialized]
    private int _entryIndex;

    [NonSerialized]
    private bool _entriesExhausted;

    [NonSerialized]
    private bool _firstAfterExhausted;

    /// <summary>
    /// Scratch list reused for each car's reservation, so it must be cleared before every
    /// TryReserve.
    /// </summary>
    [NonSerialized]
    private readonly List<TrafficPoint> _reserved = new(32);

    /// <summary>Populates once; ignored while the component is disabled or after it ran.</summary>
    public void InitializeMe()
    {
        // A call made while disabled leaves Initialized false, so a later call can still populate.
        if (!isActiveAndEnabled || Initialized)
        {
            return;
        }

        myPosition = transform.position;
        GetEventTriggers();
        GetOtherSpawners();
        mainInstance = this;
        manager ??= TrafficLaneManager.Find();
        trafficCarsParent = TrafficCarsContainer?.transform;
        PopulateInitialPoints();
        // Zone positions must be current before AddCarsStart, since CheckAgainstTransformList
        // measures from them.
        foreach (var zone in transformSpawningCheck)
        {
            zone.Refresh();
        }

        AddCarsStart();
        // Set last, because DelayedOnEnable waits for it before starting the scan. It becomes true
        // even when AddCarsStart returned early for lack of cars or a manager.
        Initialized = true;
    }

    /// <summary>The car's bounds in its own axes (centre and half sizes), from its solid colliders.</summary>
    public static Bounds CarSize(GameObject car)
    {
        var t = car.transform;
        var rotation = t.rotation;
        var position = t.position;
        // Collider bounds are aligned to the world axes, so the car is put at the origin unrotated
        // while measuring; only then do they match its own axes. The old pose is restored before
        // returning.
        t.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        // Starts as a point at the origin, so the box always contains the car's pivot, and a car
        // without solid colliders measures zero.
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var collider in car.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (collider.isTrigger || collider is WheelCollider)
            {
                continue;
            }

            var b = collider.bounds;
            box.Encapsulate(b.min);
            box.Encapsulate(b.max);
        }

        t.SetPositionAndRotation(position, rotation);
        return box;
    }

    /// <summary>Registers a car in the next slot.</summary>
    public void AddTrafficAI(TrafficAI ai)
    {
        // Slots come from this counter and not from the caller's loop index, so a skipped car
        // leaves no gap; the unused slots stay null at the end of the table. A full table ignores
        // the car.
        var slot = trafficarLastAdded;
        if (slot >= trafficCars.Length)
        {
            return;
        }

        trafficCars[slot] = ai;
        var index = ai.GetComponent<CarIndex>() ?? ai.gameObject.AddComponent<CarIndex>();
        index.myIndex = slot;
        trafficCarsNodes[slot] = ai.transform;
        trafficarLastAdded = slot + 1;
    }

    /// <summary>
    /// Returns false when there is no trigger at that index; AddCarsStart then enables the car
    /// itself instead of leaving it to a trigger.
    /// </summary>
    public bool AssignCarToEvenTrigger(TrafficAI car, int index)
    {
        if (weHaveEventTriggers && index >= 0 && index < eventTriggers.Count)
        {
            eventTriggers[index].AddCar(car);
            return true;
        }

        return false;
    }

    /// <summary>True when no no-spawn zone holds <paramref name="p"/>.</summary>
    public bool CheckAgainstTransformList(Vector3 p)
    {
        if (transformSpawningCheck is null || transformSpawningCheck.Count == 0)
        {
            return true;
        }

        foreach (var zone in transformSpawningCheck)
        {
            // Strict comparison: a point exactly on the radius is still allowed.
            if (Vector3.DistanceSquared(zone.Position, p) < zone.sqrRadius)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>False when the first volume holding <paramref name="p"/> is full; remembers that volume in <see cref="currentVolume"/>.</summary>
    public bool CheckTrafficVolume(Vector3 p)
    {
        // Reset first, so -1 afterwards means either that no volume holds the point or that the
        // one holding it is full. Callers read the field right after this call to know which
        // volume to add the car to. Where volumes overlap, only the first in the list counts.
        currentVolume = -1;
        for (var i = 0; i < trafficVolumes.Count; i++)
        {
            var volume = trafficVolumes[i];
            if (!volume.Contains(p))
            {
                continue;
            }

            if (!volume.AllowedToSpawn())
            {
                return false;
            }

            currentVolume = i;
            return true;
        }

        return true;
    }

    /// <summary>
    /// Uses the other spawner's outer ring distance around its last recorded position, so cars are
    /// neither placed nor parked in room that it manages.
    /// </summary>
    public bool CheckIfPositionIsInsideAnotherSpawner(Vector3 p)
    {
        if (!otherSpawnersPresent)
        {
            return false;
        }

        foreach (var other in otherSpawners)
        {
            if (other.spawnerReference is { } spawner && Vector3.DistanceSquared(spawner.myPosition, p) < spawner.maxDistanceSQRMax)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Needs a manager and a valid point index. The car faces the next point; the last point has
    /// none, so its stored direction is used and the index is capped to stay inside the array.
    /// </summary>
    public void SetCarPositionAndRotation(int lane, int k, Transform node)
    {
        var points = manager!.lanes[lane].points;
        var at = points[k].position + globalPointOffset;
        var ahead = points[Math.Min(k + 1, points.Length - 1)].position + globalPointOffset;
        var look = k + 1 < points.Length ? ahead - at : points[k].direction;
        node.SetPositionAndRotation(at + (Vector3.UnitY * respawnAltitude), VectorMath.LookRotation(look));
    }

    /// <summary>
    /// Entries in list order, each <c>frequency</c> times in a row (0 skips it); once the list is
    /// used up, that car takes entry 0 and every later one a random entry.
    /// </summary>
    public int GetCarByFrequency()
    {
        var count = cars.Count;
        if (count == 0)
        {
            return 0;
        }

        if (!_entriesExhausted)
        {
            // Frequencies 2, 0, 1 give entries 0, 0, 2, then 0 once more, then random ones. The
            // loop steps over entry 1 because a count of 0 already meets its frequency of 0.
            while (_entryIndex < count && currentAmountOfCar >= cars[_entryIndex].frequency)
            {
                _entryIndex++;
                currentAmountOfCar = 0;
            }

            if (_entryIndex < count)
            {
                currentAmountOfCar++;
                return _entryIndex;
            }

            _entriesExhausted = true;
            _firstAfterExhausted = true;
        }

        if (_firstAfterExhausted)
        {
            _firstAfterExhausted = false;
            return 0;
        }

        return Math.Clamp(RandomRange(0, count), 0, count - 1);
    }

    private void GetEventTriggers()
    {
        eventTriggers = [.. FindObjectsOfType<TrafficEventTrigger>()];
        weHaveEventTriggers = eventTriggers.Count > 0;
        foreach (var trigger in eventTriggers)
        {
            trigger.Initialize();
        }
    }

    private void GetOtherSpawners()
    {
        var all = FindObjectsOfType<MTSTrafficSpawner>();
        var others = new List<OtherSpawners>(Math.Max(0, all.Length - 1));
        var types = VehicleTypes();
        foreach (var spawner in all)
        {
            // A spawner of other kinds (the pedestrians around the same player) shares no lane
            // with this one, so it claims none of its room.
            if (spawner != this && (spawner.VehicleTypes() & types) != 0)
            {
                others.Add(new OtherSpawners { spawnerReference = spawner });
            }
        }

        otherSpawners = [.. others];
        otherSpawnersPresent = others.Count > 0;
    }

    /// <summary>The vehicle types of this spawner's entries, as a mask; an entry without an AI counts as a car.</summary>
    private int VehicleTypes()
    {
        var mask = 0;
        foreach (var entry in cars)
        {
            // An entry with no object also counts as a car, so the mask is zero only for an empty
            // list.
            var type = entry.cars?.GetComponent<TrafficAI>()?.vehicleType ?? TrafficVehicleType.Car;
            mask |= TrafficVehicleType.Mask(type);
        }

        return mask;
    }

    private void PopulateInitialPoints()
    {
        // Same lock as the scans that write the ring and the draws that read it. Until a scan
        // fills them, all entries name lane 0, point 0, which a spawn attempt still tests like any
        // other candidate.
        lock (lock2)
        {
            for (var i = 0; i < pointsIndex.Length; i++)
            {
                pointsIndex[i] = new PointsIndex { lane = 0, point = 0 };
            }
        }

        currentPointIndex = 0;
    }

    private void AddCarsStart()
    {
        if (cars.Count == 0)
        {
            return;
        }

        // The total may not be below the amount, because it is the upper limit for later changes
        // to the amount.
        totalAmountOfCars = Math.Max(totalAmountOfCars, amount);
        ComputeRing();
        trafficVolumes = [.. FindObjectsOfType<TrafficVolume>()];

        int n;
        if (carsAreTemplates)
        {
            var sum = 0;
            foreach (var entry in cars)
            {
                sum += Math.Max(0, entry.frequency);
            }

            // Room for each entry plus its repeats: three entries with frequencies 2, 0, 1 need 6
            // slots, so a total of 4 grows to 6 while a total of 20 stays.
            n = sum > 0 ? Math.Max(totalAmountOfCars, cars.Count + sum) : Math.Max(totalAmountOfCars, cars.Count);
        }
        else
        {
            // These entries are the scene's own cars and cannot be copied, so a frequency of 1
            // makes GetCarByFrequency return each exactly once, in order.
            foreach (var entry in cars)
            {
                entry.frequency = 1;
            }

            n = cars.Count;
        }

        // Allocated before the early return below, so the frame loops find arrays of matching
        // length even without a manager.
        trafficCars = new TrafficAI?[Math.Max(0, n)];
        trafficCarsNodes = new Transform?[Math.Max(0, n)];
        trafficCarsFarIndexes = new bool[Math.Max(0, n)];
        trafficCarsPositions = new Vector3[Math.Max(0, n)];
        if (n <= 0 || manager is null)
        {
            if (manager is null)
            {
                Debug.LogError($"{name}: no traffic lane manager in the scene; traffic stays parked.");
            }

            return;
        }

        var lanes = manager.lanes;
        var trigger = 0;
        for (var i = 0; i < n; i++)
        {
            var entry = cars[Math.Clamp(GetCarByFrequency(), 0, cars.Count - 1)];
            if (entry.cars is null)
            {
                continue;
            }

            var car = carsAreTemplates ? Instantiate(entry.cars, trafficCarsParent) : entry.cars;
            if (!carsAreTemplates)
            {
                car.SetActive(true);
                car.transform.SetParent(trafficCarsParent);
            }

            var ai = car.GetComponent<TrafficAI>();
            if (ai is null)
            {
                Debug.LogError($"{car.name}: a traffic car needs a TrafficAI; it is left out.");
                Destroy(car);
                continue;
            }

            // Gives each car its own seed: with randomSeed 2 the first car gets 15839, with 3 it
            // gets 23758.
            ai.seed = (randomSeed * 7919) + i + 1;
            var size = CarSize(car);
            // Full length plus a margin of 3: a half size of 2.25 gives 7.5, and the reservation
            // below asks for 1.5 times that, 11.25.
            var length = (2f * size.extents.Z) + 3f;

            var (lane, point) = DrawStartPoint(lanes, length);
            if (weHaveEventTriggers)
            {
                // A trigger with its own starting point overrides the random draw. The index also
                // moves on after each car handled, so no two cars take the same trigger.
                while (trigger < eventTriggers.Count && !eventTriggers[trigger].spawnOnStartingPoint)
                {
                    trigger++;
                }

                if (trigger < eventTriggers.Count)
                {
                    lane = eventTriggers[trigger].startingLane;
                    point = eventTriggers[trigger].startingPoint;
                }
            }

            ai.AttachTo(manager);
            ai.multithreading = threadsCount > 0;
            ai.respawnIfUpSideDown = respawnIfUpSideDown;
            var placed = false;
            if (lane >= 0 && lane < lanes.Count && point >= 0 && point < lanes[lane].points.Length)
            {
                var p = lanes[lane].points[point].position + globalPointOffset;
                // With an amount of 10, only passes 0 to 8 can be placed here. CheckTrafficVolume
                // sets currentVolume, which is used only if the whole test passed, so a value left
                // from an earlier car does no harm.
                var accepted = Vector3.DistanceSquared(myPosition, p) >= initialNotSpawningRadius * initialNotSpawningRadius
                    && i < amount - 1
                    && CheckAgainstTransformList(p)
                    && CheckTrafficVolume(p)
                    && lanes[lane].Allows(ai.vehicleType);
                _reserved.Clear();
                // Comes last because it claims lane points; a car refused by the other tests must
                // not hold any.
                if (accepted && lanes[lane].TryReserve(point, 1.5f * length, ai.id, _reserved))
                {
                    if (currentVolume >= 0)
                    {
                        trafficVolumes[currentVolume].AddCar(ai);
                    }

                    var count = _reserved.Count;
                    ai.SetReservedPoints(_reserved);
                    // The car stands in the middle of its stretch: 5 points reserved from point 10
                    // put it at 12, and the waypoint data below receives 14, 13 and 10.
                    SetCarPositionAndRotation(lane, point + ((count - 1) / 2), car.transform);
                    AddTrafficAI(ai);
                    trafficCarsPositions[trafficarLastAdded - 1] = car.transform.position;
                    ai.InitializeWaypointData(lane, point + count - 1, point + count - 2, point, respawnIfUpSideDown);
                    trafficCarsFarIndexes[trafficarLastAdded - 1] = false;
                    if (!AssignCarToEvenTrigger(ai, trigger))
                    {
                        ai.EnableAI();
                    }

                    placed = true;
                }
            }

            if (!placed)
            {
                // Registered even though unplaced, since recycling only draws from the table. The
                // far flag and the far count must change together: the spawn attempt subtracts the
                // count from the table length to see how many cars are in use.
                AddTrafficAI(ai);
                ai.DisableAI(true, true);
                car.transform.position = unusedCarsPosition;
                trafficCarsPositions[trafficarLastAdded - 1] = unusedCarsPosition;
                trafficCarsFarIndexes[trafficarLastAdded - 1] = true;
                AddFarCars(1);
            }

            trigger++;
        }
    }

    /// <summary>
    /// A random lane but the last and a random point but its last; a point too near the end for
    /// the car gets one more draw, kept whatever it is. Lanes without points give (-1, -1).
    /// </summary>
    private (int Lane, int Point) DrawStartPoint(IReadOnlyList<TrafficLane> lanes, float length)
    {
        var (lane, point) = DrawOnce(lanes);
        // In a lane of 20 points with length 7.5, points from 13 up are drawn again; the second
        // draw may land on another lane.
        if (lane >= 0 && lanes[lane].points.Length - length <= point)
        {
            (lane, point) = DrawOnce(lanes);
        }

        return (lane, point);
    }

    private (int Lane, int Point) DrawOnce(IReadOnlyList<TrafficLane> lanes)
    {
        // The -1 pair fails the caller's range test, so unless a trigger supplies a start the car
        // is parked.
        if (lanes.Count < 2)
        {
            return (-1, -1);
        }

        var lane = RandomRange(0, lanes.Count - 1);
        var points = lanes[lane].points.Length;
        return points < 2 ? (-1, -1) : (lane, RandomRange(0, points - 1));
    }
}
