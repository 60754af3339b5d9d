/*
 * Carries one motorbike through a ride, driven by calls from outside in the order GoingForVehicle,
 * EnterVehicle, EnteredVehicle, ExitVehicle, ExitedVehicle. The first and last pairs prepare and
 * undo the approach, tag, layer and ignored colliders, while EnteredVehicle and ExitVehicle hand
 * over physics, engine and cameras. m_Character is set only between those middle two calls, and
 * OnEnable reads it to decide whether to park. The controller outlives the ride by two seconds
 * through a delayed call that the next approach can cancel.
 */
using SirenCity.Engine;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.Character;

namespace SirenCity.Packages.Probes;

/// <summary>
/// The probe scenes' motorbike drive source: a parked bike stands upright and frozen until the
/// officer sits astride, then the bike controller and the bike camera take over from the
/// officer's camera. It keeps the bike latch as the game's bike source does: going for a bike
/// only counts while the latch is set, and leaving sets it again.
/// </summary>
public sealed class ProbeBikeDriveSource : Behaviour, IBikeDriveSource
{
    public Transform? m_DriverLocation;
    public int m_AnimatorID = 2;
    public float m_EnteringDelay;
    public BikeController? m_BikeController;
    public BikeFollowCamera? m_Camera;
    public List<Collider> m_IgnoreColliders = new();

    [NonSerialized]
    public GameObject? m_Character;

    [NonSerialized]
    private Rigidbody? _body;

    /// <summary>Every call the bike has heard, in order.</summary>
    public List<string> calls = new();

    public Transform? DriverLocation => m_DriverLocation;

    public int AnimatorID => m_AnimatorID;

    public float EnteringDelay => m_EnteringDelay;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        // A controller assigned beforehand is kept; only a null one is looked up on this object.
        m_BikeController ??= GetComponent<BikeController>();
        // The list is rebuilt from the hierarchy, so colliders put in it beforehand are dropped.
        m_IgnoreColliders.Clear();
        m_IgnoreColliders.AddRange(GetComponentsInChildren<Collider>(includeInactive: true));
        if (m_BikeController is null)
        {
            Debug.LogError($"{gameObject.name}: a bike drive source needs a bike controller.");
        }
    }

    protected override void OnEnable()
    {
        // Re-enabling the object in mid-ride must not freeze the bike under its rider.
        if (m_Character is null)
        {
            Park();
        }
    }

    public void GoingForVehicle(GameObject character)
    {
        calls.Add(nameof(GoingForVehicle));
        if (!BikeDriveAbility.canGoForBike)
        {
            return;
        }

        // The latch is static, so one approach closes it for all bikes until an ExitVehicle opens
        // it. A call that finds it closed is still recorded, but leaves a pending switch-off
        // running.
        BikeDriveAbility.canGoForBike = false;
        CancelInvoke(nameof(DisableBikeController));
    }

    public void EnterVehicle(GameObject character)
    {
        calls.Add(nameof(EnterVehicle));
        gameObject.tag = "Player";
        gameObject.layer = 11;
        if (character.GetComponent<CharacterLocomotion>() is { } locomotion)
        {
            locomotion.AddIgnoredColliders(m_IgnoreColliders);
        }
    }

    public void EnteredVehicle(GameObject character)
    {
        calls.Add(nameof(EnteredVehicle));
        // Set before SwitchCameras, which uses it to find the rider's own camera.
        m_Character = character;
        if (_body is not null)
        {
            _body.isKinematic = false;
        }

        if (m_BikeController is not null)
        {
            m_BikeController.rider = character;
            m_BikeController.activeControl = true;
            m_BikeController.enabled = true;
            m_BikeController.StartEngine();
        }

        SwitchCameras(riding: true);
    }

    public void ExitVehicle(GameObject character)
    {
        calls.Add(nameof(ExitVehicle));
        BikeDriveAbility.canGoForBike = true;
        if (m_BikeController is not null)
        {
            m_BikeController.StopEngine();
            m_BikeController.activeControl = false;
            // Scheduled by name, which is how GoingForVehicle cancels it if the bike is wanted
            // again within the two seconds.
            Invoke(nameof(DisableBikeController), 2f);
        }

        SwitchCameras(riding: false);
        // Cleared only after the camera switch, which still needs the rider to bring back the
        // right on-foot view.
        m_Character = null;
    }

    public void ExitedVehicle(GameObject character)
    {
        calls.Add(nameof(ExitedVehicle));
        gameObject.tag = "TrafficCar";
        gameObject.layer = 10;
        character.GetComponent<CharacterLocomotion>()?.RemoveIgnoredColliders(m_IgnoreColliders);
        // The rider stays set from ExitVehicle until here, and is cleared only if it is still this
        // character.
        if (m_BikeController is not null && m_BikeController.rider == character)
        {
            m_BikeController.rider = null;
        }
    }

    /// <summary>Nobody holds the bike up any more: it stands on its stand (upright, free to roll).</summary>
    public void DisableBikeController()
    {
        if (m_BikeController is not null)
        {
            m_BikeController.enabled = false;
        }

        if (_body is not null)
        {
            // Adds the two tilt axes to whatever constraints are already set; unlike Park, the
            // body does not become kinematic.
            _body.constraints |= RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        }
    }

    private void Park()
    {
        if (_body is not null)
        {
            _body.isKinematic = true;
        }

        if (m_BikeController is not null)
        {
            m_BikeController.activeControl = false;
            m_BikeController.enabled = false;
        }
    }

    private void SwitchCameras(bool riding)
    {
        ProbeCameras.ShowOnFootCamera(m_Character, !riding);

        if (m_Camera is null)
        {
            return;
        }

        // The target is assigned before activation, so the camera never wakes without it.
        m_Camera.target = m_BikeController;
        m_Camera.gameObject.SetActive(riding);
    }
}
