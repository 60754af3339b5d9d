using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.Character;
using SirenCity.Packages.Traffic;

namespace SirenCity.Game.Vehicles;

/// <summary>
/// The motorbike's half of a ride, told as the car's with a bike's differences: the work of
/// going for a bike is done once per ride (the bike latch), there are no doors (the traffic
/// rider is simply let go), the bike camera and control panel take over, and a traffic bike left
/// behind goes back into the traffic instead of vanishing.
/// </summary>
public sealed class BikeDriveSource : VehicleDriveSource, IBikeDriveSource
{
    /// <summary>Where a bike handed back to the traffic waits to be recycled.</summary>
    public static readonly System.Numerics.Vector3 ParkedFarAway = new(50000f, 50000f, 50000f);

    public BikeController? m_BikeController;

    /// <summary>The traffic AI that rides the bike while it is traffic.</summary>
    public TrafficAI? m_TrafficAI;

    /// <summary>The traffic sensor.</summary>
    public BoxCollider? m_SensorBoxCollider;

    /// <summary>When set, the bike's own box collider takes its place: solid only while the player has the bike.</summary>
    public Collider? m_MeshCollider;

    public NavObstacle? m_NavObstacle;
    public GameObject? trafficCarObject;
    public Transform? trafficDriverLocation;

    [NonSerialized]
    public bool m_OpenedDoor;

    public bool isTrafficCar = true;
    public bool isPoliceCar;
    public GameObject? tDriver;
    public BikeFollowCamera? m_Camera;

    protected override void Awake()
    {
        rigid = GetComponent<Rigidbody>();
        if (!m_BikeController.IsAlive())
        {
            m_BikeController = GetComponent<BikeController>();
        }

        m_NavObstacle = GetComponent<NavObstacle>();
        if (isTrafficCar)
        {
            m_TrafficAI = GetComponent<TrafficAI>();
        }

        if (m_MeshCollider is not null)
        {
            m_MeshCollider = GetComponent<BoxCollider>();
        }

        CollectIgnoreColliders();
        if (m_BikeController is null)
        {
            Debug.LogError($"{gameObject.name}: a bike drive source needs a bike controller.");
            return;
        }

        m_Camera = Gamemanager.Instance?.bikeCamera as BikeFollowCamera;
    }

    protected override void OnEnable()
    {
        if (!isTrafficCar && !isPoliceCar && rigid is not null && m_Character is null)
        {
            rigid.isKinematic = true;
        }

        if (Gamemanager.Instance is { } gm && !tDriver.IsAlive())
        {
            if (isPoliceCar && !isTrafficCar)
            {
                tDriver = SeatDriver(gm.policeDriverPool, gm.policeDrivers, trafficDriverLocation);
            }
            else if (isTrafficCar)
            {
                tDriver = SeatDriver(gm.bikeTrafficDriverPool, gm.bikeDrivers, trafficDriverLocation);
            }
        }

        // Nobody tips a bike over sideways until a rider balances it.
        if (rigid is not null)
        {
            rigid.constraints |= RigidbodyConstraints.FreezeRotationZ;
        }

        ResetVehicleHealth();
    }

    protected override void OnDisable()
    {
        if (reservedPos is not null && !isPoliceCar)
        {
            DeReservedPos();
        }
    }

    /// <summary>Only the first going-for of a ride takes the bike out of traffic; leaving sets the latch again.</summary>
    public override void GoingForVehicle(GameObject character)
    {
        if (!BikeDriveAbility.canGoForBike)
        {
            return;
        }

        Debug.Log(BikeDriveAbility.canGoForBike.ToString());
        BikeDriveAbility.canGoForBike = false;
        Debug.Log("Going For Bike");
        StopDistanceCheck();
        SetPlayerTag(CarPlayerTag);
        if (m_NavObstacle is not null)
        {
            m_NavObstacle.enabled = true;
        }

        if (isTrafficCar)
        {
            // Only paused in its component: the AI keeps its lane data for when the bike rejoins the traffic.
            LeaveTraffic(m_TrafficAI, stopAI: false);
            if (m_MeshCollider is not null)
            {
                m_MeshCollider.enabled = true;
            }

            SetActive(trafficCarObject, false);
            if (m_SensorBoxCollider is not null)
            {
                m_SensorBoxCollider.enabled = false;
            }
        }

        if (m_BikeController is not null)
        {
            EnableWheelColliders(m_BikeController.wheels);
        }

        // Should the walk to it be given up, a traffic bike is not left out of the traffic for good.
        if (isTrafficCar)
        {
            StartDistanceCheck();
        }
    }

    public override void EnterVehicle(GameObject character)
    {
        StopDistanceCheck();
        SetActive(m_BikeController?.rider, true);
        MarkDriven(true);
        if (isPoliceCar)
        {
            Gamemanager.Instance?.policeController?.GetComponent<IPursuitList>()?.RemoveFromList(gameObject);
        }

        // No door to wait for: the traffic rider gets off as the officer gets on.
        OpenCloseDoor();
        IgnoreRiderCollisions(character, ignore: true);
    }

    public override void EnteredVehicle(GameObject character)
    {
        var gm = Gamemanager.Instance;
        if (gm is not null)
        {
            SetActive(gm.radio, true);
            gm.isPlayerOnBike = true;
            gm.CurrentActiveCamera();
            SetActive(gm.bikecontroller, true);
            SetActive(gm.carController, false);
        }

        StartRiding(character, m_NavObstacle);
        EnableDisableVehicle(true);
        UpdateStolenCarMission();
    }

    public override void ExitVehicle(GameObject character)
    {
        BikeDriveAbility.canGoForBike = true;
        Debug.Log(BikeDriveAbility.canGoForBike.ToString());
        var gm = Gamemanager.Instance;
        if (gm is not null)
        {
            SetActive(gm.radio, false);
            gm.isPlayerOnBike = false;
            SetActive(gm.bikecontroller, false);
            gm.CurrentActiveCamera();
        }

        EnableDisableVehicle(false);

        // The seated copy of the officer goes with the officer standing up.
        SetActive(m_BikeController?.rider, false);
        m_Character = null;
    }

    public override void ExitedVehicle(GameObject character)
    {
        Debug.Log("Exited Vehicle");
        MarkDriven(false);
        SetPlayerTag(PlayerTag);
        IgnoreRiderCollisions(character, ignore: false);
        if (m_OpenedDoor)
        {
            OpenCloseDoor();
        }

        StartDistanceCheck();
    }

    /// <summary>Switches the bike, its control panel and its camera between ridden (true) and left (false).</summary>
    public void EnableDisableVehicle(bool enable)
    {
        var gm = Gamemanager.Instance;
        SetActive(gm?.playerController, !enable);
        CancelInvoke(nameof(DisableCarController));
        if (m_BikeController is null)
        {
            return;
        }

        if (enable)
        {
            m_BikeController.activeControl = true;
            m_BikeController.enabled = true;
        }
        else
        {
            m_BikeController.StopEngine();

            // The keys belong to the officer again; the stand holds the bike up.
            m_BikeController.activeControl = false;
            RollOut(nameof(DisableCarController));
        }

        m_Camera ??= gm?.bikeCamera as BikeFollowCamera;
        if (!HandOverCharacterCamera(m_Camera, enable))
        {
            return;
        }

        m_Camera.target = m_BikeController;
        m_Camera.gameObject.SetActive(enable);
    }

    /// <summary>A bike has no door: this only lets a traffic rider go.</summary>
    public void OpenCloseDoor()
    {
        if (!isTrafficCar || !tDriver.IsAlive())
        {
            return;
        }

        var driver = tDriver!;
        tDriver = null;
        ReleaseDriver(driver, Gamemanager.Instance?.bikeTrafficDriverPool);
    }

    protected override void ReleaseSeatedDriver()
    {
        if (!tDriver.IsAlive())
        {
            return;
        }

        var driver = tDriver!;
        tDriver = null;
        LetDriverOutOfWreck(driver, Gamemanager.Instance?.bikeTrafficDriverPool);
    }

    public void DisableCarController()
    {
        if (m_BikeController is not null)
        {
            m_BikeController.enabled = false;
        }
    }

    protected override void OnAbandoned()
    {
        if (isTrafficCar)
        {
            AddToTrafficSpawner();
            return;
        }

        ReturnToPlayerCarPool();
    }

    /// <summary>
    /// A left traffic bike rejoins the traffic: its traffic parts come back and it is parked far
    /// away, inactive, where the spawner finds it as a far car and puts it back on a lane.
    /// </summary>
    public void AddToTrafficSpawner()
    {
        if (rigid is not null)
        {
            rigid.isKinematic = false;
        }

        if (m_NavObstacle is not null)
        {
            m_NavObstacle.enabled = false;
        }

        if (m_TrafficAI is not null)
        {
            m_TrafficAI.enabled = true;
            SetTrafficSlot(m_TrafficAI);
        }

        SetActive(trafficCarObject, true);
        if (m_SensorBoxCollider is not null)
        {
            m_SensorBoxCollider.enabled = true;
        }

        if (m_MeshCollider is not null)
        {
            m_MeshCollider.enabled = false;
        }

        if (m_BikeController is not null)
        {
            foreach (var wheel in m_BikeController.wheels)
            {
                if (wheel.IsAlive() && wheel.wheelCollider is { } collider)
                {
                    collider.enabled = false;
                }
            }
        }

        transform.position = ParkedFarAway;
        gameObject.SetActive(false);
    }
}
