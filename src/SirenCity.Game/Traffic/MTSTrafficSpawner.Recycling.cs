using System.Collections;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Traffic;

namespace SirenCity.Game.Traffic;

/// <summary>
/// Keeping the cars around the player: the frame step, the far check that parks cars left
/// behind, the scans that collect free lane points in the ring around the spawner, and the spawn
/// attempt that puts one far car on such a point.
/// </summary>
public sealed partial class MTSTrafficSpawner
{
    /// <summary>Cars put on a lane by the recycling, and cars parked by the far check, since the start.</summary>
    [NonSerialized]
    public int carsPlaced;

    [NonSerialized]
    public int carsParked;

    [NonSerialized]
    private Routine? _singleThreadScan;

    [NonSerialized]
    private readonly List<TrafficPoint> _spawnReserved = new(32);

    protected override void Update()
    {
        RunHandOver();
        UpdateCarPositions();
        foreach (var zone in transformSpawningCheck)
        {
            zone.Refresh();
        }

        myPosition = transform.position;
        UpdateFocus();
        RestartWorkerIfDue();
        if (Time.time - nextActionTime > refreshTime)
        {
            nextActionTime = Time.time;
            CheckFarCarsSingleThread();
            if (threadsCount == 0)
            {
                AddCar();
            }
        }
    }

    /// <summary>The last known position of every car, so distance tests need no scene access; counts the emptied slots.</summary>
    public void UpdateCarPositions()
    {
        var empty = 0;
        for (var i = 0; i < trafficCars.Length; i++)
        {
            var node = trafficCarsNodes.Length > i ? trafficCarsNodes[i] : null;
            if (trafficCars[i] is not { } ai || node is null)
            {
                empty++;
                continue;
            }

            // The AI knows where it put its car; asking the node would rebuild its matrices.
            trafficCarsPositions[i] = ai.transform == node && ai.gameObject.activeSelf ? ai.nodePosition : node.position;
        }

        _emptySlots = empty;
    }

    /// <summary>
    /// The resumable sweep that parks cars left behind: at most <see cref="carsCheckedPerFrame"/>
    /// + 1 cars a pass. An emptied slot costs budget but is otherwise left alone.
    /// </summary>
    public void CheckFarCarsSingleThread()
    {
        var farLimit = 1.2f * maxDistanceSQRMax;
        var closerSquared = closerRange * closerRange;
        var here = myPosition;
        while (currentFarCar < trafficCarsPositions.Length)
        {
            var i = currentFarCar;
            var ai = trafficCars[i];
            if (ai is null)
            {
                time++;
                currentFarCar++;
                continue;
            }

            ai.SetPointOffset(globalPointOffset);
            if (time > carsCheckedPerFrame)
            {
                time = 0;
                return;
            }

            var d2 = Vector3.DistanceSquared(trafficCarsPositions[i], here);
            var near = ai.reservedForEventTrigger || (d2 <= farLimit && ai.gameObject.activeSelf);
            if (near)
            {
                if (trafficCarsFarIndexes[i])
                {
                    trafficCarsFarIndexes[i] = false;
                    AddFarCars(-1);
                }
            }
            else if (!trafficCarsFarIndexes[i] && !CheckIfPositionIsInsideAnotherSpawner(trafficCarsPositions[i]) && !ParkingInView(i, d2, farLimit, here))
            {
                trafficCarsFarIndexes[i] = true;
                AddFarCars(1);
                carsParked++;
                ai.DisableAI(true, true);
                if (trafficCarsNodes[i] is { } node)
                {
                    node.position = unusedCarsPosition;
                    trafficCarsPositions[i] = unusedCarsPosition;
                }
            }

            if (d2 > closerSquared)
            {
                ai.onFarRange?.Invoke();
            }
            else
            {
                ai.onCloserRange?.Invoke();
            }

            time++;
            currentFarCar++;
        }

        currentFarCar = 0;
        time = 0;
    }

    /// <summary>
    /// The worker's scan, 501 points at a time from where it stopped: a point is a candidate when
    /// it lies strictly inside the ring and it and the three after it are free.
    /// </summary>
    public void CheckNearLanes()
    {
        if (manager is null)
        {
            return;
        }

        var lanes = manager.lanes;
        if (lanes.Count == 0)
        {
            return;
        }

        var here = myPosition;
        if (laneIndex1 >= lanes.Count)
        {
            laneIndex1 = 0;
            pointIndex1 = 0;
        }

        while (true)
        {
            var lane = lanes[laneIndex1];
            var points = lane.points;
            if (pointIndex1 < points.Length)
            {
                var p = points[pointIndex1].position + globalPointOffset;
                var d2 = Vector3.DistanceSquared(here, p);
                if (d2 > maxDistanceSQRMin && d2 < maxDistanceSQRMax && pointIndex1 + 3 < points.Length
                    && points[pointIndex1].isFree && points[pointIndex1 + 1].isFree && points[pointIndex1 + 2].isFree && points[pointIndex1 + 3].isFree)
                {
                    WriteRing(laneIndex1, pointIndex1);
                }

                checkNearLanesTimer++;
                if (checkNearLanesTimer > 500)
                {
                    checkNearLanesTimer = 0;
                    return;
                }

                pointIndex1++;
            }

            if (pointIndex1 >= points.Length)
            {
                // A lane without points is passed over without being indexed.
                pointIndex1 = 0;
                laneIndex1++;
                if (laneIndex1 >= lanes.Count)
                {
                    laneIndex1 = 0;
                    return;
                }
            }
        }
    }

    /// <summary>The main thread's scan in single-thread mode: free points strictly inside the ring, 251 a frame.</summary>
    public IEnumerator CheckNearLanesSingleThread()
    {
        var counted = 0;
        while (true)
        {
            var lanes = manager?.lanes;
            var any = false;
            for (var i = 0; lanes is not null && i < lanes.Count; i++)
            {
                for (var j = 0; lanes is not null && i < lanes.Count && j < lanes[i].points.Length; j++)
                {
                    any = true;
                    var point = lanes[i].points[j];
                    var d2 = Vector3.DistanceSquared(myPosition, point.position + globalPointOffset);
                    if (d2 > maxDistanceSQRMin && d2 < maxDistanceSQRMax && point.isFree)
                    {
                        WriteRing(i, j);
                    }

                    if (++counted >= 251)
                    {
                        counted = 0;
                        yield return null;
                        lanes = manager?.lanes;
                    }
                }
            }

            if (!any)
            {
                // No lane has a point: nothing to scan, try again next frame.
                yield return null;
            }
        }
    }

    /// <summary>One spawn attempt: a far car onto a free ring point, placed by the main thread.</summary>
    public void AddCar()
    {
        if (!TryGetValidLaneAndPointIndexes(out var lane, out var point))
        {
            return;
        }

        var network = manager!;
        var slot = TryGetCarIndexAvailableToSpawn(network.lanes[lane]);
        if (slot < 0)
        {
            return;
        }

        var ai = Volatile.Read(ref trafficCars[slot]);
        if (ai is null || !ai.isInitialized || ai.isSpawning || ai.isEnabled)
        {
            return;
        }

        _spawnReserved.Clear();
        if (!network.lanes[lane].TryReserve(point, 1.5f * ai.carDepth, ai.id, _spawnReserved))
        {
            return;
        }

        ai.isSpawning = true;
        var volume = currentVolume;
        var count = _spawnReserved.Count;
        ai.SetReservedPoints(_spawnReserved);
        ai.InitializeWaypointData(lane, point + count - 1, point, point, respawnIfUpSideDown);
        _placeSlot = slot;
        _placeLane = lane;
        _placePoint = point + ((count - 1) / 2);
        _placeVolume = volume;
        if (threadsCount == 0)
        {
            PlaceCar();
        }
        else if (!HandOver())
        {
            // The main thread never took it (the spawner is closing): give the stretch back.
            ai.isSpawning = false;
            ai.ReleaseReservations();
        }
    }

    /// <summary>The main-thread half of a spawn attempt; every change of the spawner's own state happens here.</summary>
    private void PlaceCar()
    {
        var slot = _placeSlot;
        var ai = trafficCars[slot];
        var node = trafficCarsNodes[slot];
        if (ai is null || node is null || !trafficCarsFarIndexes[slot])
        {
            // The player took the car meanwhile, or the far check already brought it back.
            ai?.ReleaseReservations();
            if (ai is not null)
            {
                ai.isSpawning = false;
            }

            return;
        }

        if (_placeVolume >= 0 && _placeVolume < trafficVolumes.Count)
        {
            trafficVolumes[_placeVolume].AddCar(ai);
        }

        SetCarPositionAndRotation(_placeLane, _placePoint, node);
        trafficCarsPositions[slot] = node.position;
        ai.EnableAI();
        ai.isSpawning = false;
        trafficCarsFarIndexes[slot] = false;
        AddFarCars(-1);
        carsPlaced++;
    }

    public bool TryGetValidLaneAndPointIndexes(out int lane, out int point)
    {
        GetNewRandomIndexes(out lane, out point);
        var lanes = manager?.lanes;
        if (lanes is null || lane < 0 || lane >= lanes.Count || point < 0 || point >= lanes[lane].points.Length)
        {
            return false;
        }

        var target = lanes[lane];
        if (target.totalOccupation >= 100f * target.trafficDensity)
        {
            return false;
        }

        var p = target.points[point].position + globalPointOffset;
        var here = myPosition;
        var zones = CheckAgainstTransformList(p);
        var volumes = CheckTrafficVolume(p);
        var inOther = CheckIfPositionIsInsideAnotherSpawner(p);
        var d2 = Vector3.DistanceSquared(here, p);
        return d2 >= maxDistanceSQRMin && d2 <= maxDistanceSQRMax && target.points[point].isFree && zones && volumes && !inOther
            && (isInView is not { } seen || !seen(here, p));
    }

    public void GetNewRandomIndexes(out int lane, out int point)
    {
        var entry = RandomRange(0, PointsRingSize - 1);
        lock (lock2)
        {
            lane = pointsIndex[entry].lane;
            point = pointsIndex[entry].point;
        }
    }

    /// <summary>A far car whose type the lane allows, or -1 when none may spawn (amount reached, none far).</summary>
    public int TryGetCarIndexAvailableToSpawn(TrafficLane lane)
    {
        var first = GetNextCarFarIndex();
        var wanted = Amount;
        if (wanted == 0 || totalFarCars == 0 || trafficCars.Length - totalFarCars - _emptySlots >= wanted)
        {
            return -1;
        }

        return ValidateNextCarToSpawnIndex(first, lane);
    }

    public int GetNextCarFarIndex()
    {
        var n = trafficCars.Length;
        if (n == 0)
        {
            return -1;
        }

        var start = RandomRange(0, n);
        for (var k = 0; k < n; k++)
        {
            var i = (start + k) % n;
            if (Volatile.Read(ref trafficCarsFarIndexes[i]))
            {
                return i;
            }
        }

        return -1;
    }

    public int ValidateNextCarToSpawnIndex(int first, TrafficLane lane)
    {
        if (first < 0)
        {
            return -1;
        }

        for (var i = first; i < trafficCars.Length; i++)
        {
            var ai = Volatile.Read(ref trafficCars[i]);
            if (ai is not null && Volatile.Read(ref trafficCarsFarIndexes[i]) && lane.Allows(ai.vehicleType))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Waits until <see cref="Initialized"/>; in single-thread mode then (re)starts the one scan.</summary>
    public IEnumerator DelayedOnEnable()
    {
        while (!Initialized)
        {
            yield return null;
        }

        if (threadsCount == 0)
        {
            StopRoutine(_singleThreadScan);
            _singleThreadScan = StartRoutine(CheckNearLanesSingleThread());
        }
    }

    /// <summary>A car still in the player's view is not parked yet, unless it is very far: it would vanish in plain sight.</summary>
    private bool ParkingInView(int i, float d2, float farLimit, Vector3 here)
        => isInView is { } seen && IsCarActive(i) && d2 < farLimit * visibleParkFactor * visibleParkFactor && seen(here, trafficCarsPositions[i]);

    private bool IsCarActive(int i) => trafficCars[i] is { } ai && ai.gameObject.activeSelf;

    /// <summary>
    /// Tells the lanes where the player is: physical cars gather there, and every car treats the
    /// player (on foot, or the vehicle driven) as an obstacle it must not drive into.
    /// </summary>
    private void UpdateFocus()
    {
        if (manager is null)
        {
            return;
        }

        var gm = Gamemanager.Instance;
        var player = gm is not null && gm.player.IsAlive() ? gm.player : null;
        if (player is null)
        {
            manager.focus = transform.position;
            manager.obstacles.Clear(TrafficObstacles.PlayerSlot);
            return;
        }

        var radius = gm!.isPlayerInCar ? playerCarRadius : gm.isPlayerOnBike ? playerBikeRadius : playerOnFootRadius;
        manager.focus = player.position;
        manager.obstacles.Set(TrafficObstacles.PlayerSlot, player.position, radius);
    }

    private void WriteRing(int lane, int point)
    {
        var at = currentPointIndex;
        lock (lock2)
        {
            pointsIndex[at] = new PointsIndex { lane = lane, point = point };
        }

        currentPointIndex = at + 1 >= PointsRingSize ? 0 : at + 1;
    }
}
