using System.Collections;
using System.Diagnostics.CodeAnalysis;
using SirenCity.Engine;
using SirenCity.Game.Audio;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Game.Traffic;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Character;
using SirenCity.Packages.Traffic;

namespace SirenCity.Game.Vehicles;

/// <summary>
/// What every drive source of the game shares: the contract members the drive abilities read,
/// the colliders the rider passes through, the spawn point the vehicle holds, the boarding tags
/// and layers, the on-foot camera that goes while riding, the driver seated from a pool, and the
/// distance check that gives up on a vehicle once the player has walked away from it.
/// </summary>
public abstract class VehicleDriveSource : Behaviour, IDriveSource
{
    /// <summary>Beyond this distance from the player a left vehicle counts as abandoned.</summary>
    public const float AbandonDistance = 50f;

    /// <summary>Leaving faster than this (units per second) makes the tyres squeal.</summary>
    public const float ExitFrictionSpeed = 15f;

    /// <summary>The rolled-out vehicle keeps its controller this long after the rider left, seconds.</summary>
    public const float DisableControllerDelay = 2f;

    public const string PlayerTag = "Player";
    public const string CarPlayerTag = "CarPlayer";
    public const string TrafficCarTag = "TrafficCar";
    public const int IdleVehicleLayer = 10;
    public const int DrivenVehicleLayer = 11;

    /// <summary>The pick of a new driver figure; the game seeds it from the clock, tests replace it.</summary>
    public static Random random { get; set; } = new();

    public Transform? m_DriverLocation;
    public int m_AnimatorID;

    /// <summary>When false, boarding and leaving never touch a camera.</summary>
    public bool m_UseCarCameraController = true;

    public float m_EnteringDelay;

    /// <summary>Colliders the rider passes through while getting on, riding and getting off.</summary>
    public List<Collider> m_IgnoreColliders = new();

    /// <summary>The character riding now, or none.</summary>
    [NonSerialized]
    public GameObject? m_Character;

    /// <summary>The follow camera's auto-focus, kept while nobody rides.</summary>
    public bool m_AutoFocus = true;

    /// <summary>The spawn point this vehicle occupies, or none.</summary>
    public Transform? reservedPos;

    public Rigidbody? rigid;

    [NonSerialized]
    private Routine? _distanceCheck;

    public Transform? DriverLocation => m_DriverLocation;

    public int AnimatorID => m_AnimatorID;

    public float EnteringDelay => m_EnteringDelay;

    /// <summary>The distance check is waiting for the player to walk away.</summary>
    public bool isCheckingDistance => _distanceCheck is { IsDone: false };

    /// <summary>How long each round of the distance check waits, seconds of game time.</summary>
    protected virtual float distanceCheckSeconds => 1f;

    public abstract void GoingForVehicle(GameObject character);

    public abstract void EnterVehicle(GameObject character);

    public abstract void EnteredVehicle(GameObject character);

    public abstract void ExitVehicle(GameObject character);

    public abstract void ExitedVehicle(GameObject character);

    /// <summary>Called once the player is more than <see cref="AbandonDistance"/> away from the left vehicle.</summary>
    protected abstract void OnAbandoned();

    /// <summary>A spawner placed this vehicle on <paramref name="point"/>: nobody else may use it until it is freed.</summary>
    public void ReservePoint(Transform point)
    {
        reservedPos = point;
        if (point.IsAlive() && point.GetComponent<SphereCollider>() is { } volume)
        {
            volume.enabled = false;
        }
    }

    public void DeReservedPos()
    {
        if (reservedPos.IsAlive() && reservedPos!.GetComponent<SphereCollider>() is { } volume)
        {
            volume.enabled = true;
        }

        reservedPos = null;
    }

    protected void CollectIgnoreColliders()
    {
        m_IgnoreColliders.Clear();
        m_IgnoreColliders.AddRange(GetComponentsInChildren<Collider>(includeInactive: true));
    }

    /// <summary>The rider and the vehicle stop (or start again) colliding with each other.</summary>
    protected void IgnoreRiderCollisions(GameObject character, bool ignore)
    {
        if (character.GetComponent<CharacterLocomotion>() is not { } locomotion)
        {
            return;
        }

        // The figure's own list makes physics skip every pair of its colliders and ours.
        if (ignore)
        {
            locomotion.AddIgnoredColliders(m_IgnoreColliders);
        }
        else
        {
            locomotion.RemoveIgnoredColliders(m_IgnoreColliders);
        }
    }

    /// <summary>Tagged and layered as the vehicle the player drives (true) or as one nobody drives.</summary>
    protected void MarkDriven(bool driven)
    {
        gameObject.tag = driven ? PlayerTag : TrafficCarTag;
        gameObject.layer = driven ? DrivenVehicleLayer : IdleVehicleLayer;
    }

    /// <summary>The on-foot officer's tag: "CarPlayer" while boarding and riding, "Player" on foot.</summary>
    protected static void SetPlayerTag(string tag)
    {
        if (Gamemanager.Instance?.player is { } player && player.IsAlive())
        {
            player.gameObject.tag = tag;
        }
    }

    /// <summary>The camera the character walks by is hidden while it rides and back when it leaves.</summary>
    protected static void ShowCharacterCamera(GameObject? character, bool show)
    {
        if (character.IsAlive() && character!.GetComponent<CharacterLocomotion>()?.lookSource is CharacterCameraController look && look.IsAlive())
        {
            look.gameObject.SetActive(show);
        }
    }

    protected static void SetActive(GameObject? target, bool active)
    {
        if (target.IsAlive())
        {
            target!.SetActive(active);
        }
    }

    /// <summary>
    /// The vehicle was destroyed: it leaves the traffic for good, frees its spawn point, lets its
    /// seated driver out and can no longer be taken.
    /// </summary>
    public void Wrecked()
    {
        StopDistanceCheck();
        CancelInvoke();
        LeaveTraffic(GetComponent<TrafficAI>(), stopAI: true);
        ReleaseSeatedDriver();
        DeReservedPos();
        enabled = false;
    }

    /// <summary>Unseats the AI driver, if any, so it survives its vehicle; none by default.</summary>
    protected virtual void ReleaseSeatedDriver()
    {
    }

    /// <summary>
    /// The seated <paramref name="driver"/> gets out of the wreck: it never collides with it (it
    /// starts inside the body, which would throw the hulk into the air) and walks off.
    /// </summary>
    protected void LetDriverOutOfWreck(GameObject driver, Transform? pool)
    {
        var hulk = GetComponentsInChildren<Collider>(includeInactive: true);
        foreach (var own in driver.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            foreach (var part in hulk)
            {
                if (!part.transform.IsChildOf(driver.transform))
                {
                    Physics.IgnoreCollision(own, part);
                }
            }
        }

        driver.transform.SetParent(null, worldPositionStays: true);
        ReleaseDriver(driver, pool);
    }

    /// <summary>The vehicle's own health comes back full whenever it is put back into play.</summary>
    protected void ResetVehicleHealth() => GetComponent<Health>()?.ResetHealth();

    /// <summary>
    /// An AI driver on <paramref name="seat"/>: the first idle figure of the pool, or a new copy of
    /// one of the templates when the pool is empty; none when neither is there.
    /// </summary>
    protected GameObject? SeatDriver(Transform? pool, List<GameObject> templates, Transform? seat)
    {
        var at = seat.IsAlive() ? seat! : transform;
        if (pool.IsAlive() && pool!.childCount > 0)
        {
            var pooled = pool.GetChild(0).gameObject;
            pooled.transform.SetPositionAndRotation(at.position, at.rotation);
            pooled.transform.SetParent(at, worldPositionStays: true);
            pooled.SetActive(true);
            return pooled;
        }

        if (templates.Count == 0)
        {
            return null;
        }

        var template = templates[random.Next(templates.Count)];
        if (!template.IsAlive())
        {
            return null;
        }

        var copy = Instantiate(template, at.position, at.rotation, at);

        // Driver templates are stored inactive; a seated driver is seen.
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Every wheel rides on its collider again (a traffic car far from the player may have had them off).</summary>
    protected static void EnableWheelColliders(CarWheel[] wheels)
    {
        foreach (var wheel in wheels)
        {
            if (!wheel.IsAlive())
            {
                continue;
            }

            if (wheel.wheelCollider is { } collider)
            {
                collider.enabled = true;
            }

            wheel.enabled = true;
        }
    }

    /// <summary>The player is in a car: the radio plays, the boost button is there exactly when the car has nitro, and the cameras are told.</summary>
    protected static void ShowCarRide(CarController? car)
    {
        if (Gamemanager.Instance is not { } gm)
        {
            return;
        }

        gm.isPlayerInCar = true;
        SetActive(gm.radio, true);
        SetActive(gm.boostButton, car is { useNOS: true });
        gm.CurrentActiveCamera();
    }

    /// <summary>The rider is seated: walkers stop stepping round the vehicle, its body moves under physics, and <paramref name="character"/> rides it.</summary>
    protected void StartRiding(GameObject character, NavObstacle? obstacle)
    {
        if (obstacle is not null)
        {
            obstacle.enabled = false;
        }

        if (rigid is not null)
        {
            rigid.isKinematic = false;
        }

        m_Character = character;
    }

    /// <summary>
    /// The car-physics half of switching between walking and driving: the on-foot controls give
    /// way to the car's (or come back), the vehicle is registered as the player's, and a pending
    /// <paramref name="switchOff"/> of the controller is cancelled. False when there is no
    /// controller to go on with.
    /// </summary>
    protected bool SwitchCarControls([NotNullWhen(true)] CarController? car, bool enable, string switchOff)
    {
        var gm = Gamemanager.Instance;
        SetActive(gm?.playerController, !enable);
        SetActive(gm?.carController, enable);
        PlayerVehicleRegistry.Register(car);
        CancelInvoke(switchOff);
        return car is not null;
    }

    /// <summary>The engine starts and the controller takes the wheel, or the engine stops and the car rolls out.</summary>
    protected void StartOrStopCar(CarController car, bool enable, string switchOff)
    {
        if (enable)
        {
            car.StartEngine();
            car.enabled = true;
        }
        else
        {
            car.StopEngine();
            RollOut(switchOff);
        }
    }

    /// <summary>
    /// The rider got off: the tyres squeal when the vehicle still moves faster than
    /// <see cref="ExitFrictionSpeed"/>, and <paramref name="switchOff"/> turns its controller off
    /// once it has rolled out under physics.
    /// </summary>
    protected void RollOut(string switchOff)
    {
        if (rigid is not null && rigid.velocity.Length() > ExitFrictionSpeed)
        {
            MAudioManager.Instance?.PlayExitCarFrictionClip();
        }

        Invoke(switchOff, DisableControllerDelay);
    }

    /// <summary>
    /// The camera steps every ride starts with: false when this vehicle keeps off the cameras or
    /// has no follow camera; otherwise the on-foot camera goes while riding (or comes back) and true.
    /// </summary>
    protected bool HandOverCharacterCamera([NotNullWhen(true)] Behaviour? followCamera, bool enable)
    {
        if (!m_UseCarCameraController || !followCamera.IsAlive())
        {
            return false;
        }

        if (m_Character is not null)
        {
            ShowCharacterCamera(m_Character, !enable);
        }

        return true;
    }

    /// <summary>
    /// The car follow camera takes <paramref name="car"/> (or lets it go), keeping the camera's
    /// auto-focus in <see cref="m_AutoFocus"/> while nobody drives.
    /// </summary>
    protected void HandOverCarCamera(ref CarFollowCamera? camera, CarCameraConfig? config, CarController car, bool enable)
    {
        camera ??= Gamemanager.Instance?.carCamera as CarFollowCamera;
        if (!HandOverCharacterCamera(camera, enable))
        {
            return;
        }

        if (config is not null)
        {
            config.enabled = enable;
        }

        camera.targetCar = enable ? car : null;
        if (enable)
        {
            camera.autoFocus = m_AutoFocus;
        }
        else
        {
            m_AutoFocus = camera.autoFocus;
            camera.autoFocus = false;
        }

        camera.gameObject.SetActive(enable);
    }

    /// <summary>A door moment of the officer's climb in or out: the door swings with its sound and the vehicle's door animation.</summary>
    protected static void SwingDoor(ref bool openedDoor, Animator? vehicleAnim, int trigger)
    {
        var wasOpen = openedDoor;
        openedDoor = !openedDoor;
        if (wasOpen)
        {
            MAudioManager.Instance?.CloseCarDoorClip();
        }
        else
        {
            MAudioManager.Instance?.OpenCarDoorClip();
        }

        if (vehicleAnim is not null && vehicleAnim.isActiveAndEnabled)
        {
            vehicleAnim.SetTrigger(trigger);
        }
    }

    /// <summary>
    /// The traffic lets go of the vehicle: its slot in the traffic table is emptied, its route and
    /// lane points are given up and its AI component stops (and, with <paramref name="stopAI"/>, the
    /// AI itself is told to stop). The AI took the vehicle out of physics while it drove, so the
    /// body and its colliders come back for the player.
    /// </summary>
    protected void LeaveTraffic(TrafficAI? ai, bool stopAI)
    {
        SetTrafficSlot(null);
        if (ai is null)
        {
            return;
        }

        ai.ResetRoute();
        ai.enabled = false;
        if (stopAI)
        {
            ai.DisableAI(deactivateObject: false, immediately: false);
        }

        if (rigid is not null)
        {
            rigid.enabled = true;
        }

        foreach (var collider in ai.physicalColliders)
        {
            if (collider.IsAlive())
            {
                collider.enabled = true;
            }
        }
    }

    /// <summary>An abandoned vehicle goes, inactive, under the parked-vehicle pool the player-vehicle spawner places from.</summary>
    protected void ReturnToPlayerCarPool()
    {
        gameObject.SetActive(false);
        if (Gamemanager.Instance?.playerCarPool is { } pool && pool.IsAlive())
        {
            transform.SetParent(pool);
        }
    }

    /// <summary>The traffic spawner of the scene, or none in a scene without traffic.</summary>
    protected static MTSTrafficSpawner? TrafficSpawner()
    {
        var spawner = Gamemanager.Instance?.trafficSpawner;
        return (spawner.IsAlive() ? spawner!.GetComponent<MTSTrafficSpawner>() : null) ?? MTSTrafficSpawner.mainInstance;
    }

    /// <summary>
    /// Puts <paramref name="ai"/> into (or, with none, empties) this vehicle's slot of the traffic
    /// table, the slot its <see cref="CarIndex"/> names.
    /// </summary>
    protected void SetTrafficSlot(TrafficAI? ai)
    {
        if (TrafficSpawner() is { } spawner && GetComponent<CarIndex>() is { } index
            && index.myIndex >= 0 && index.myIndex < spawner.trafficCars.Length)
        {
            spawner.trafficCars[index.myIndex] = ai;
        }
    }

    /// <summary>Sends a seated driver off on foot (its driver component climbs out and walks away), or just puts it away without one.</summary>
    protected static void ReleaseDriver(GameObject driver, Transform? pool)
    {
        if (driver.GetComponent<TrafficDriver>() is { } walker)
        {
            if (!driver.activeSelf)
            {
                driver.SetActive(true);
            }

            walker.enabled = true;
            return;
        }

        driver.transform.SetParent(pool.IsAlive() ? pool : null, worldPositionStays: true);
        driver.SetActive(false);
    }

    /// <summary>Boarding the marked car of a running stolen-car mission moves that mission on.</summary>
    protected void UpdateStolenCarMission()
    {
        if (Gamemanager.Instance is { } gm && gm.currentActiveMisson == StolenCar.DealerName && GetComponent<StolenCar>() is { } stolen)
        {
            stolen.UpdateStolenCar();
        }
    }

    protected void StartDistanceCheck()
    {
        StopDistanceCheck();
        if (isActiveAndEnabled)
        {
            _distanceCheck = StartRoutine(CheckDistance());
        }
    }

    protected void StopDistanceCheck()
    {
        if (_distanceCheck is not null)
        {
            StopRoutine(_distanceCheck);
            _distanceCheck = null;
        }
    }

    private IEnumerator CheckDistance()
    {
        while (true)
        {
            yield return Wait.Seconds(distanceCheckSeconds);
            if (Gamemanager.Instance?.player is not { } player || !player.IsAlive())
            {
                continue;
            }

            if (System.Numerics.Vector3.Distance(player.position, transform.position) > AbandonDistance)
            {
                _distanceCheck = null;
                OnAbandoned();
                yield break;
            }
        }
    }
}
