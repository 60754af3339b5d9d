using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Character;

namespace SirenCity.Packages.Probes;

/// <summary>
/// The probe scenes' car drive source: a parked car stands frozen until the officer is seated,
/// then its controller and the chase camera take over from the officer's camera; the driver's
/// door swings at the door moments of the enter and exit animations. The game's own car drive
/// source does the same and much more (traffic, police, missions).
/// </summary>
public sealed class ProbeCarDriveSource : Behaviour, ICarDriveSource
{
    public Transform? m_DriverLocation;
    public int m_AnimatorID = 1;
    public float m_EnteringDelay;
    public CarController? m_CarController;
    public CarFollowCamera? m_Camera;
    public CarDoor? door;

    /// <summary>The car's colliders, which the officer passes through while getting in and out.</summary>
    public List<Collider> m_IgnoreColliders = new();

    [NonSerialized]
    public GameObject? m_Character;

    [NonSerialized]
    public bool m_OpenedDoor;

    [NonSerialized]
    private Rigidbody? _body;

    [NonSerialized]
    private Action? _openCloseDoor;

    /// <summary>Every call the car has heard, in order (the probe's proof of the ride order).</summary>
    public List<string> calls = new();

    public Transform? DriverLocation => m_DriverLocation;

    public int AnimatorID => m_AnimatorID;

    public float EnteringDelay => m_EnteringDelay;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        m_CarController ??= GetComponent<CarController>();
        m_IgnoreColliders.Clear();
        m_IgnoreColliders.AddRange(GetComponentsInChildren<Collider>(includeInactive: true));
        if (m_CarController is null)
        {
            Debug.LogError($"{gameObject.name}: a car drive source needs a car controller.");
        }
    }

    protected override void OnEnable()
    {
        if (m_Character is null)
        {
            Park();
        }
    }

    public void GoingForVehicle(GameObject character) => calls.Add(nameof(GoingForVehicle));

    public void EnterVehicle(GameObject character)
    {
        calls.Add(nameof(EnterVehicle));
        CancelInvoke(nameof(DisableCarController));
        gameObject.tag = "Player";
        gameObject.layer = 11;
        _openCloseDoor ??= OpenCloseDoor;
        CharacterEvents.Subscribe(character, CharacterEvents.OnAnimatorOpenCloseDoor, _openCloseDoor);
        // The figure's own list makes the physics ignore every pair of its colliders and ours.
        character.GetComponent<CharacterLocomotion>()?.AddIgnoredColliders(m_IgnoreColliders);
    }

    public void EnteredVehicle(GameObject character)
    {
        calls.Add(nameof(EnteredVehicle));
        m_Character = character;
        if (_body is not null)
        {
            _body.isKinematic = false;
        }

        if (m_CarController is not null)
        {
            m_CarController.enabled = true;
            m_CarController.StartEngine();
            PlayerVehicleRegistry.Register(m_CarController);
        }

        SwitchCameras(driving: true);
    }

    public void ExitVehicle(GameObject character)
    {
        calls.Add(nameof(ExitVehicle));
        if (m_CarController is not null)
        {
            m_CarController.StopEngine();
            // The car rolls out under physics, then its controller switches off.
            Invoke(nameof(DisableCarController), 2f);
        }

        SwitchCameras(driving: false);
        m_Character = null;
    }

    public void ExitedVehicle(GameObject character)
    {
        calls.Add(nameof(ExitedVehicle));
        gameObject.tag = "TrafficCar";
        gameObject.layer = 10;
        if (_openCloseDoor is not null)
        {
            CharacterEvents.Unsubscribe(character, CharacterEvents.OnAnimatorOpenCloseDoor, _openCloseDoor);
        }

        character.GetComponent<CharacterLocomotion>()?.RemoveIgnoredColliders(m_IgnoreColliders);

        if (m_OpenedDoor)
        {
            OpenCloseDoor();
        }
    }

    /// <summary>The door moments of the officer's enter and exit animations.</summary>
    public void OpenCloseDoor()
    {
        m_OpenedDoor = !m_OpenedDoor;
        if (door is not null)
        {
            if (m_OpenedDoor)
            {
                door.Open();
            }
            else
            {
                door.Close();
            }
        }
    }

    public void DisableCarController()
    {
        if (m_CarController is not null)
        {
            m_CarController.enabled = false;
        }
    }

    private void Park()
    {
        if (_body is not null)
        {
            _body.isKinematic = true;
        }

        DisableCarController();
    }

    private void SwitchCameras(bool driving)
    {
        ProbeCameras.ShowOnFootCamera(m_Character, !driving);

        if (m_Camera is null)
        {
            return;
        }

        if (GetComponent<CarCameraConfig>() is { } config)
        {
            config.enabled = driving;
        }

        m_Camera.targetCar = driving ? m_CarController : null;
        m_Camera.gameObject.SetActive(driving);
    }
}
