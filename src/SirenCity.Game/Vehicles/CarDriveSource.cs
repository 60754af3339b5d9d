using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Character;
using SirenCity.Packages.Traffic;

namespace SirenCity.Game.Vehicles;

/// <summary>
/// The car's half of a ride. It seats an AI driver in traffic and police cars, takes a traffic car
/// away from the traffic when the player gets in and throws its driver out, switches the controls,
/// cameras, radio and boost button between walking and driving, swings the door at the moments
/// the officer's animation asks for, and once the player has walked more than 50 m from the left
/// car sends it back to its pool (or away for good, if it came from traffic).
/// </summary>
public sealed class CarDriveSource : VehicleDriveSource, ICarDriveSource
{
    /// <summary>How long the enter camera stays after the officer sat down, seconds.</summary>
    public const float EnterCameraSeconds = 2.3f;

    public const string OpenCloseDoorTrigger = "OpenCloseDoor";

    private static readonly int s_OpenCloseDoorParameter = Animator.StringToHash(OpenCloseDoorTrigger);

    public Animator? m_VehicleAnim;
    public CarController? m_CarController;

    /// <summary>The traffic AI that drives the car while it is traffic (it moves the car itself, so there is no separate driving body).</summary>
    public TrafficAI? m_TrafficAI;

    public BoxCollider? m_SensorBoxCollider;
    public BoxCollider? m_boxcollider;
    public NavObstacle? m_NavObstacle;

    /// <summary>Active while the car runs as traffic; hidden once the player takes it.</summary>
    public GameObject? trafficCarObject;

    public CarFollowCamera? m_Camera;

    /// <summary>Where the AI driver sits.</summary>
    public Transform? trafficDriverLocation;

    [NonSerialized]
    public bool m_OpenedDoor;

    public bool isTrafficCar = true;

    /// <summary>Entering shows the ads-loading overlay.</summary>
    public bool spawncar;

    public bool isPoliceCar;

    /// <summary>A quad bike: no enter camera.</summary>
    public bool isquadbike;

    public CarCameraConfig? cameraConfig;

    /// <summary>The AI driver seated in the car now, or none.</summary>
    public GameObject? tDriver;

    /// <summary>Collision object active only while a non-traffic car stands idle.</summary>
    public GameObject? idleCollider;

    /// <summary>Where the officer's seated driver figure is shown.</summary>
    public Transform? enterLocation;

    [NonSerialized]
    private Action? _openCloseDoor;

    protected override void Awake()
    {
        rigid = GetComponent<Rigidbody>();
        m_VehicleAnim = GetComponent<Animator>();
        if (!m_CarController.IsAlive())
        {
            m_CarController = GetComponent<CarController>();
        }

        m_NavObstacle = GetComponent<NavObstacle>();
        if (isTrafficCar)
        {
            m_TrafficAI = GetComponent<TrafficAI>();
            var box = GetComponent<BoxCollider>();
            m_SensorBoxCollider = box;
            m_boxcollider = box;
        }
        else
        {
            CollectIgnoreColliders();
        }

        if (m_CarController is null)
        {
            Debug.LogError($"{gameObject.name}: a car drive source needs a car controller.");
            return;
        }

        cameraConfig = GetComponent<CarCameraConfig>();
        m_Camera = Gamemanager.Instance?.carCamera as CarFollowCamera;
    }

    protected override void OnEnable()
    {
        if (!isTrafficCar && !isPoliceCar && rigid is not null && m_Character is null)
        {
            // A parked car stands frozen until somebody drives it.
            rigid.isKinematic = true;
        }

        if (Gamemanager.Instance is { } gm)
        {
            if (isPoliceCar && !isTrafficCar && !tDriver.IsAlive())
            {
                Debug.Log("Driver of Police Car");
                tDriver = SeatDriver(gm.policeDriverPool, gm.policeDrivers, trafficDriverLocation);
            }
            else if (isTrafficCar && !tDriver.IsAlive())
            {
                tDriver = SeatDriver(gm.trafficDriverPool, gm.drivers, trafficDriverLocation);
            }
        }

        ResetVehicleHealth();
    }

    protected override void OnDisable()
    {
        // Police cars too: a pursuit car holds the point it came in on until it goes.
        if (reservedPos is not null)
        {
            DeReservedPos();
        }
    }

    public override void GoingForVehicle(GameObject character)
    {
    }

    public override void EnterVehicle(GameObject character)
    {
        LetsGO();
        MarkDriven(true);
        if (!isTrafficCar)
        {
            Debug.Log("is not traffic car");
            SetActive(idleCollider, false);
        }
        else if (tDriver.IsAlive())
        {
            ThrowOutDriver();
        }

        if (isPoliceCar)
        {
            Gamemanager.Instance?.policeController?.GetComponent<IPursuitList>()?.RemoveFromList(gameObject);
        }

        _openCloseDoor ??= OpenCloseDoor;
        CharacterEvents.Subscribe(character, CharacterEvents.OnAnimatorOpenCloseDoor, _openCloseDoor);
        IgnoreRiderCollisions(character, ignore: true);
    }

    /// <summary>The take-over: the car stops being traffic (or parked) and is ready to be driven.</summary>
    public void LetsGO()
    {
        StopDistanceCheck();
        SetPlayerTag(CarPlayerTag);
        if (m_NavObstacle is not null)
        {
            m_NavObstacle.enabled = true;
        }

        if (rigid is not null)
        {
            rigid.constraints = RigidbodyConstraints.None;
        }

        if (isTrafficCar)
        {
            Debug.Log("is tarfficCar " + isTrafficCar);
            LeaveTraffic(m_TrafficAI, stopAI: true);
            if (rigid is not null)
            {
                rigid.constraints = RigidbodyConstraints.None;
            }

            if (m_SensorBoxCollider is not null)
            {
                m_SensorBoxCollider.enabled = false;
            }

            if (m_boxcollider is not null)
            {
                m_boxcollider.enabled = true;
            }

            SetActive(trafficCarObject, false);
            if (m_VehicleAnim is not null)
            {
                m_VehicleAnim.enabled = true;
            }
        }

        if (m_CarController is not null)
        {
            EnableWheelColliders(m_CarController.wheels);
        }
    }

    public override void EnteredVehicle(GameObject character)
    {
        var gm = Gamemanager.Instance;
        if (spawncar)
        {
            SetActive(gm?.Adsloading2, true);
        }

        if (isquadbike)
        {
            disableenterexitcam();
        }
        else if (gm?.carenterexcitcam is { } enterCamera && enterCamera.IsAlive())
        {
            enterCamera.gameObject.SetActive(true);
        }

        SetActive(gm?.handpointerincar, false);
        Invoke(nameof(disableenterexitcam), EnterCameraSeconds);
        ShowCarRide(m_CarController);

        StartRiding(character, m_NavObstacle);
        EnableDisableVehicle(true);
        gm?.disablecarenterdata();
        if (isTrafficCar)
        {
            // The figure that climbed out belongs to the driver pool now.
            tDriver = null;
        }

        // Last: the speed check needs the player in the car and the car registered.
        if (ActiveSpeedCheck.current is { } speedCheck)
        {
            speedCheck.Startok();
            SetActive(speedCheck.Carenterbuton, false);
        }

        UpdateStolenCarMission();
    }

    public override void ExitVehicle(GameObject character)
    {
        var gm = Gamemanager.Instance;
        if (gm is not null)
        {
            SetActive(gm.radio, false);
            gm.isPlayerInCar = false;

            // The boost belongs to the car: on foot it would only be a dead button.
            SetActive(gm.boostButton, false);
            if (gm.CarDrive.IsAlive())
            {
                gm.CarDrive!.SetActive(false);
                gm.CarDrive.transform.SetParent(null, worldPositionStays: true);
            }

            gm.CurrentActiveCamera();
        }

        EnableDisableVehicle(false);
        gm?.enablecarenterdata();
        m_Character = null;
    }

    public override void ExitedVehicle(GameObject character)
    {
        Debug.Log("Exited Vehicle");
        var gm = Gamemanager.Instance;
        gameObject.tag = TrafficCarTag;
        gm?.pausepolicesiren();
        gameObject.layer = IdleVehicleLayer;
        SetPlayerTag(PlayerTag);
        if (_openCloseDoor is not null)
        {
            CharacterEvents.Unsubscribe(character, CharacterEvents.OnAnimatorOpenCloseDoor, _openCloseDoor);
        }

        IgnoreRiderCollisions(character, ignore: false);
        if (m_OpenedDoor)
        {
            OpenCloseDoor();
        }

        if (!isTrafficCar && idleCollider.IsAlive())
        {
            idleCollider!.SetActive(true);
        }

        StartDistanceCheck();
    }

    /// <summary>Switches the car, its controls and its cameras between driven (true) and left (false).</summary>
    public void EnableDisableVehicle(bool enable)
    {
        if (!SwitchCarControls(m_CarController, enable, nameof(DisableCarController)))
        {
            return;
        }

        if (enable && Gamemanager.Instance?.CarDrive is { } figure && figure.IsAlive())
        {
            figure.transform.SetParent(transform, worldPositionStays: true);
            var at = enterLocation.IsAlive() ? enterLocation! : transform;
            figure.transform.SetPositionAndRotation(at.position, at.rotation);
            figure.SetActive(true);
        }

        StartOrStopCar(m_CarController, enable, nameof(DisableCarController));
        HandOverCarCamera(ref m_Camera, cameraConfig, m_CarController, enable);
    }

    /// <summary>A door moment of the officer's enter or exit animation: the driver's door swings.</summary>
    public void OpenCloseDoor()
    {
        SwingDoor(ref m_OpenedDoor, m_VehicleAnim, s_OpenCloseDoorParameter);

        // A parked police car still carries its officer: the open door lets him out.
        if (!isTrafficCar && tDriver.IsAlive())
        {
            tDriver!.transform.SetParent(null, worldPositionStays: true);
            ThrowOutDriver();
        }
    }

    public void DisableCarController()
    {
        if (m_CarController is not null)
        {
            m_CarController.enabled = false;
        }
    }

    public void disableenterexitcam()
    {
        if (Gamemanager.Instance?.carenterexcitcam is { } enterCamera && enterCamera.IsAlive())
        {
            enterCamera.gameObject.SetActive(false);
        }
    }

    /// <summary>A left traffic car is gone for good; any other goes back to the parked-car pool.</summary>
    protected override void OnAbandoned()
    {
        if (isTrafficCar)
        {
            AddToTrafficSpawner();
            return;
        }

        // A pursuit car belongs to the pursuit's books, not to the parked cars: switching it off
        // books it out, and it goes for good rather than into the parked-car pool.
        if (GetComponent<MPooler>() is { poolName: PoolName.PoliceCarPool })
        {
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }

        ReturnToPlayerCarPool();
    }

    /// <summary>
    /// Its slot in the traffic table was emptied when the player took it, so the traffic carries
    /// on with one car fewer and the car itself goes.
    /// </summary>
    public void AddToTrafficSpawner() => Destroy(gameObject);

    protected override void ReleaseSeatedDriver()
    {
        if (!tDriver.IsAlive())
        {
            return;
        }

        var driver = tDriver!;
        tDriver = null;
        var gm = Gamemanager.Instance;
        LetDriverOutOfWreck(driver, isPoliceCar && !isTrafficCar ? gm?.policeDriverPool : gm?.trafficDriverPool);
    }

    private void ThrowOutDriver()
    {
        var driver = tDriver!;
        tDriver = null;
        ReleaseDriver(driver, Gamemanager.Instance?.trafficDriverPool);
    }
}
