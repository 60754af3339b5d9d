using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Vehicles;

/// <summary>
/// The tank: driven like a car through the car-physics controller, climbed into by its hatch,
/// and armed where its gun is live (<see cref="weaponScene"/>): boarding there lends the gameplay
/// manager the tank's muzzle, and the ride shows the fire buttons and the aiming cursor, turns the
/// turret and rolls the tracks. Leaving gives the muzzle and the aim threshold back. An abandoned
/// tank goes back into the parked-vehicle pool.
/// </summary>
public sealed class TankDriveSource : VehicleDriveSource, ITankDriveSource
{
    private static readonly int s_OpenCloseDoorParameter = Animator.StringToHash(CarDriveSource.OpenCloseDoorTrigger);

    public CarController? m_CarController;
    public CarCameraConfig? cameraConfig;
    public Animator? m_VehicleAnim;
    public NavObstacle? m_NavObstacle;

    /// <summary>Active only while the tank stands idle, so walkers and cars meet a solid hull.</summary>
    public GameObject? idleCollider;

    public Transform? enterLocation;

    [NonSerialized]
    public bool m_OpenedDoor;

    public CarFollowCamera? m_Camera;

    /// <summary>The scene the tank stands in, read each time it is put into play.</summary>
    [NonSerialized]
    public string activeScene = string.Empty;

    /// <summary>The only scene whose tank takes over the player's gun; none gives it nowhere.</summary>
    public string weaponScene = string.Empty;

    public TankWheels? tankWheels;
    public GameObject? cursor;

    /// <summary>Muzzle the player's tank rockets leave from.</summary>
    public Transform? firingPoint;

    /// <summary>Aim threshold lent to the gameplay manager for the ride.</summary>
    public float threshold = 1f;

    public GameObject? tankIcon;
    public GameObject? fireButton;
    public GameObject? fireButton2;
    public GameObject? brakeButton;

    [NonSerialized]
    private WeaponHandover _weapon;

    [NonSerialized]
    private Action? _openCloseDoor;

    /// <summary>The gun is live in this scene.</summary>
    public bool isArmed => weaponScene.Length > 0 && activeScene == weaponScene;

    protected override void Awake()
    {
        rigid = GetComponent<Rigidbody>();
        m_VehicleAnim = GetComponent<Animator>();
        if (!m_CarController.IsAlive())
        {
            m_CarController = GetComponent<CarController>();
        }

        m_NavObstacle = GetComponent<NavObstacle>();
        CollectIgnoreColliders();
        if (m_CarController is null)
        {
            Debug.LogError($"{gameObject.name}: a tank drive source needs a car controller.");
            return;
        }

        cameraConfig = GetComponent<CarCameraConfig>();
        m_Camera = Gamemanager.Instance?.carCamera as CarFollowCamera;
    }

    protected override void OnEnable()
    {
        if (rigid is not null && m_Character is null)
        {
            rigid.isKinematic = true;
        }

        ResetVehicleHealth();
        activeScene = SceneManager.activeSceneName;
    }

    protected override void OnDisable()
    {
        if (reservedPos is not null)
        {
            DeReservedPos();
        }
    }

    public override void GoingForVehicle(GameObject character)
    {
        StopDistanceCheck();
        if (isArmed)
        {
            if (Gamemanager.Instance is { } gm)
            {
                _weapon.TakeFirePoint(gm, firingPoint);
            }

            SetPlayerTag(CarPlayerTag);
        }

        if (m_NavObstacle is not null)
        {
            m_NavObstacle.enabled = true;
        }

        if (m_CarController is not null)
        {
            EnableWheelColliders(m_CarController.wheels);
        }
    }

    public override void EnterVehicle(GameObject character)
    {
        SetActive(brakeButton, false);
        SetActive(tankIcon, false);
        SetActive(fireButton, true);
        SetActive(fireButton2, true);
        SetActive(cursor, true);
        MarkDriven(true);
        if (tankWheels is not null)
        {
            tankWheels.enabled = true;
        }

        if (Gamemanager.Instance is { } gm)
        {
            _weapon.TakeThreshold(gm, threshold);
        }

        SetActive(idleCollider, false);
        _openCloseDoor ??= OpenCloseDoor;
        CharacterEvents.Subscribe(character, CharacterEvents.OnAnimatorOpenCloseDoor, _openCloseDoor);
        IgnoreRiderCollisions(character, ignore: true);
    }

    public override void EnteredVehicle(GameObject character)
    {
        ShowCarRide(m_CarController);

        StartRiding(character, m_NavObstacle);
        EnableDisableVehicle(true);
        UpdateStolenCarMission();
    }

    public override void ExitVehicle(GameObject character)
    {
        SetActive(brakeButton, true);
        SetActive(fireButton, false);
        SetActive(fireButton2, false);
        SetActive(tankIcon, true);
        SetActive(cursor, false);
        if (tankWheels is not null)
        {
            tankWheels.enabled = false;
        }

        var gm = Gamemanager.Instance;
        if (gm is not null)
        {
            SetActive(gm.radio, false);
            SetActive(gm.boostButton, false);
            gm.isPlayerInCar = false;
            gm.CurrentActiveCamera();
        }

        EnableDisableVehicle(false);
        m_Character = null;
        _weapon.Restore(gm);
    }

    public override void ExitedVehicle(GameObject character)
    {
        Debug.Log("Exited Vehicle");
        MarkDriven(false);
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

        SetActive(idleCollider, true);
        StartDistanceCheck();
    }

    /// <summary>Controls, engine and chase camera go to the driver (true) or back to the officer on foot.</summary>
    public void EnableDisableVehicle(bool enable)
    {
        if (!SwitchCarControls(m_CarController, enable, nameof(DisableCarController)))
        {
            return;
        }

        StartOrStopCar(m_CarController, enable, nameof(DisableCarController));
        HandOverCarCamera(ref m_Camera, cameraConfig, m_CarController, enable);
    }

    /// <summary>The hatch: a door moment of the officer's climb in or out.</summary>
    public void OpenCloseDoor() => SwingDoor(ref m_OpenedDoor, m_VehicleAnim, s_OpenCloseDoorParameter);

    public void DisableCarController()
    {
        if (m_CarController is not null)
        {
            m_CarController.enabled = false;
        }
    }

    protected override void OnAbandoned() => ReturnToPlayerCarPool();
}
