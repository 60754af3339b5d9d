using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Drone;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Vehicles;

/// <summary>
/// What the helicopter and jet-pack drive sources share: the flight model they switch on for the
/// pilot, the drone camera that follows it, the pilot figure shown in the seat, the pose the craft
/// stood in when it was created, and the boarding tags, which come off again when the pilot
/// leaves (an empty craft still tagged "Player" would set off every trigger waiting for the player).
/// </summary>
public abstract class FlyingDriveSource : VehicleDriveSource, IJetPackDriveSource
{
    public PA_DroneController? m_DroneController;

    /// <summary>The drone camera; taken from the gameplay manager.</summary>
    public DroneFollowCamera? m_Camera;

    /// <summary>The pilot figure shown in the craft; made from the officer's "JetDriver" resource the first time.</summary>
    public GameObject? player;

    /// <summary>The motor's hum, on while flown.</summary>
    public AudioSource? flyingAudioSource;

    /// <summary>An empty object holding the pose the craft had when it was created.</summary>
    [NonSerialized]
    public GameObject? jetPackInitPosition;

    /// <summary>
    /// The drone camera is taken from the manager each time the craft is boarded (true) or once,
    /// when the craft is created (false).
    /// </summary>
    protected virtual bool takeCameraOnBoarding => false;

    /// <summary>Finds the flight model and the craft's colliders; false (and an error) without a flight model.</summary>
    protected bool CacheFlightModel()
    {
        rigid = GetComponent<Rigidbody>();
        CollectIgnoreColliders();
        if (!m_DroneController.IsAlive())
        {
            m_DroneController = GetComponent<PA_DroneController>();
        }

        if (m_DroneController is null)
        {
            Debug.LogError($"{gameObject.name}: a flying drive source needs a drone controller.");
            return false;
        }

        return true;
    }

    protected void RememberStartPose()
    {
        if (jetPackInitPosition.IsAlive())
        {
            return;
        }

        jetPackInitPosition = new GameObject(gameObject.name + " start");
        jetPackInitPosition.transform.SetPositionAndRotation(transform.position, transform.rotation);
    }

    /// <summary>Back where it stood when it was created, at rest.</summary>
    protected void ReturnToStartPose()
    {
        if (!jetPackInitPosition.IsAlive())
        {
            return;
        }

        var at = jetPackInitPosition!.transform;
        if (rigid is not null)
        {
            if (!rigid.isKinematic)
            {
                rigid.velocity = System.Numerics.Vector3.Zero;
                rigid.angularVelocity = System.Numerics.Vector3.Zero;
            }

            rigid.position = at.position;
            rigid.rotation = at.rotation;
        }

        transform.SetPositionAndRotation(at.position, at.rotation);
    }

    protected override void OnDestroy()
    {
        if (jetPackInitPosition.IsAlive())
        {
            Destroy(jetPackInitPosition);
        }
    }

    /// <summary>Hands the flight model and the drone camera to the pilot (true) or takes them back.</summary>
    public void EnableDisableVehicle(bool enable)
    {
        if (m_DroneController is null)
        {
            return;
        }

        m_DroneController.enabled = enable;
        if (takeCameraOnBoarding && enable)
        {
            m_Camera = Gamemanager.Instance?.droneCamera as DroneFollowCamera;
            if (m_Camera.IsAlive())
            {
                ConfigureCamera(m_Camera!);
            }
        }

        if (!m_UseCarCameraController || !m_Camera.IsAlive())
        {
            return;
        }

        // A craft put away (or first made) while the player flies another leaves that one's camera be.
        if (!enable && m_Camera!.target is { } flown && flown != m_DroneController)
        {
            return;
        }

        if (m_Character is not null)
        {
            ShowCharacterCamera(m_Character, !enable);
        }

        m_Camera!.target = enable ? m_DroneController : null;
        m_Camera.gameObject.SetActive(enable);
    }

    /// <summary>The craft's own framing, written into the camera as it is boarded.</summary>
    protected virtual void ConfigureCamera(DroneFollowCamera camera)
    {
    }

    /// <summary>The pilot in the seat: the figure shown again, or made once from the officer's "JetDriver" resource.</summary>
    protected void ShowRider(bool show)
    {
        if (!show)
        {
            SetActive(player, false);
            return;
        }

        if (player.IsAlive())
        {
            player!.SetActive(true);
            return;
        }

        var name = MGameManager.Instance.playerName + "JetDriver";
        if (Resources.Load<GameObject>(name) is not { } template)
        {
            Debug.LogWarning($"{gameObject.name}: no pilot figure named '{name}'.");
            return;
        }

        var seat = m_DriverLocation.IsAlive() && m_DriverLocation!.childCount > 0 ? m_DriverLocation.GetChild(0) : (m_DriverLocation ?? transform);
        player = Instantiate(template, seat.position, seat.rotation, transform);
        player.SetActive(true);
        OnRiderCreated(player);
    }

    protected virtual void OnRiderCreated(GameObject rider)
    {
    }

    /// <summary>Boarding tags: the officer becomes "CarPlayer" and the craft "Player" on layer 11.</summary>
    protected void TagBoarding()
    {
        SetPlayerTag(CarPlayerTag);
        MarkDriven(true);
    }

    /// <summary>The pilot is out: the craft is "TrafficCar" on layer 10 again and the officer "Player".</summary>
    protected void TagLeft()
    {
        MarkDriven(false);
        SetPlayerTag(PlayerTag);
    }

    protected void SetFlying(bool flying)
    {
        if (flyingAudioSource.IsAlive())
        {
            flyingAudioSource!.enabled = flying;
            if (flying && flyingAudioSource.clip is not null && !flyingAudioSource.isPlaying)
            {
                flyingAudioSource.Play();
            }
        }

        if (Gamemanager.Instance is { } gm)
        {
            gm.isPlayerFlying = flying;
            gm.CurrentActiveCamera();
        }
    }
}
