using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Drone;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Vehicles;

/// <summary>
/// The jet pack (<see cref="isJetPack"/>) and the rotor craft. Both are boarded by the jet-pack
/// drive ability behind its going-for latch, flown by the drone controller, lend the gameplay
/// manager their muzzle and aim threshold for the ride and frame the drone camera their own way.
/// An abandoned jet pack goes back to where it stood, frozen; an abandoned rotor craft goes into
/// the helicopter pool. A rotor craft that crashes hard is wrecked, and kills its pilot with it.
/// </summary>
public sealed class JetPackDriveSource : FlyingDriveSource
{
    /// <summary>A piloted rotor craft hitting anything faster than this kills craft and pilot.</summary>
    public const float PilotCrashSpeed = 12f;

    /// <summary>A rotor craft hitting something not the player's faster than this is wrecked.</summary>
    public const float CrashSpeed = 7f;

    /// <summary>A wreck lies this long before it is cleared into the helicopter pool, seconds.</summary>
    public const float WreckSeconds = 5f;

    public bool isJetPack;

    public float cameraDistance = 9f;
    public float cameraHeight = 3.5f;
    public float cameraAngle = 8f;

    /// <summary>The craft's own health.</summary>
    public Health? health;

    /// <summary>Layers the jet pack's ground probe hits; handed to the drone controller.</summary>
    public LayerMask ignoreMask = LayerMask.Everything;

    /// <summary>Aim threshold lent to the gameplay manager for the ride.</summary>
    public float threshold = 1f;

    /// <summary>The muzzle lent to the gameplay manager for the ride.</summary>
    public Transform? firePoint;

    /// <summary>The spinning rotor disc, shown while a rotor craft is flown.</summary>
    public GameObject? heliBlade;

    public int mycounter;

    public GameObject? leftNitro;
    public GameObject? rightNitro;
    public Transform? leftNitorBall;
    public Transform? rightNitorBall;
    public Transform? leftNitroBallRotation;
    public Transform? rightNitroBallRotation;
    public Collider? bodyCollider;
    public GameObject? heliIcon;

    [NonSerialized]
    private WeaponHandover _weapon;

    [NonSerialized]
    private float _speedBeforeStep;

    [NonSerialized]
    private Action<Vector3, Vector3, GameObject?>? _wrecked;

    protected override float distanceCheckSeconds => 2f;

    protected override bool takeCameraOnBoarding => true;

    protected override void Awake()
    {
        health ??= GetComponent<Health>();
        if (!CacheFlightModel())
        {
            return;
        }

        EnableDisableVehicle(false);
        if (isJetPack)
        {
            m_DroneController!.ignoreMask = ignoreMask;
            RememberStartPose();
        }
    }

    protected override void OnEnable()
    {
        if (!isJetPack)
        {
            health?.ResetHealth();
            if (health is not null)
            {
                _wrecked ??= (_, _, _) => Wreck();
                CharacterEvents.Subscribe(gameObject, CharacterEvents.OnDeath, _wrecked);
            }
        }
    }

    protected override void OnDisable()
    {
        if (reservedPos is not null)
        {
            DeReservedPos();
        }

        if (!isJetPack)
        {
            if (_wrecked is not null)
            {
                CharacterEvents.Unsubscribe(gameObject, CharacterEvents.OnDeath, _wrecked);
            }

            CancelInvoke(nameof(ClearWreck));
            health?.ResetHealth();
            if (rigid is not null)
            {
                if (!rigid.isKinematic)
                {
                    rigid.velocity = Vector3.Zero;
                }

                rigid.isKinematic = true;
            }
        }
    }

    public override void GoingForVehicle(GameObject character)
    {
        if (!JetPackDriveAbility.canGoForJetPack)
        {
            return;
        }

        JetPackDriveAbility.canGoForJetPack = false;
        if (Gamemanager.Instance is { } gm)
        {
            _weapon.TakeFirePoint(gm, firePoint);
        }

        SetPlayerTag(CarPlayerTag);
    }

    public override void EnterVehicle(GameObject character)
    {
        if (!isJetPack)
        {
            SetActive(heliBlade, true);
        }

        MarkDriven(true);
        if (Gamemanager.Instance is { } gm)
        {
            _weapon.TakeThreshold(gm, threshold);
        }

        IgnoreRiderCollisions(character, ignore: true);
    }

    public override void EnteredVehicle(GameObject character)
    {
        mycounter++;
        Debug.Log("is going for jetpack " + mycounter);
        m_Character = character;
        EnableDisableVehicle(true);
        SetFlying(true);
        ShowRider(true);
    }

    public override void ExitVehicle(GameObject character)
    {
        if (!isJetPack)
        {
            SetActive(heliBlade, false);
        }

        EnableDisableVehicle(false);
        SetFlying(false);
        m_Character = null;
        ShowRider(false);
        _weapon.Restore(Gamemanager.Instance);
    }

    public override void ExitedVehicle(GameObject character)
    {
        IgnoreRiderCollisions(character, ignore: false);
        TagLeft();
        if (gameObject.activeInHierarchy)
        {
            StartDistanceCheck();
        }

        JetPackDriveAbility.canGoForJetPack = true;
    }

    protected override void ConfigureCamera(DroneFollowCamera camera)
        => camera.Configure(gameObject, cameraDistance, cameraHeight, cameraAngle);

    protected override void OnRiderCreated(GameObject rider)
    {
        // A jet-pack pilot hangs upright in the straps; a helicopter pilot sits.
        if (isJetPack && rider.GetComponent<SeatedPose>() is { } pose)
        {
            pose.sit = 0f;
        }
    }

    protected override void OnAbandoned()
    {
        Debug.Log("Far Dist");
        if (isJetPack)
        {
            if (rigid is not null)
            {
                rigid.isKinematic = true;
            }

            ReturnToStartPose();
            return;
        }

        GoIntoPool();
    }

    protected override void FixedUpdate()
    {
        // Contacts are reported after the step has already slowed the craft: judge a crash by the
        // speed it flew into it.
        if (rigid is not null)
        {
            _speedBeforeStep = rigid.velocity.Length();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isJetPack || rigid is null)
        {
            return;
        }

        var speed = Math.Max(_speedBeforeStep, rigid.velocity.Length());
        var here = transform.position;
        if (m_Character.IsAlive() && speed > PilotCrashSpeed)
        {
            StopDistanceCheck();
            var pilot = m_Character!.GetComponent<Health>();
            health?.Die(here, Vector3.Zero, gameObject);
            pilot?.Die(here, Vector3.Zero, gameObject);
        }

        if (!IsPlayers(collision) && speed > CrashSpeed)
        {
            health?.Die(here, Vector3.Zero, gameObject);
        }
    }

    /// <summary>A wreck stops flying and drops; it is cleared away a few seconds later.</summary>
    private void Wreck()
    {
        if (m_DroneController is not null)
        {
            m_DroneController.motorOn = false;
        }

        SetActive(heliBlade, false);
        Invoke(nameof(ClearWreck), WreckSeconds);
    }

    private void ClearWreck()
    {
        if (m_Character.IsAlive())
        {
            // Somebody climbed into the wreck: let them have it.
            return;
        }

        StopDistanceCheck();
        GoIntoPool();
    }

    private void GoIntoPool()
    {
        gameObject.SetActive(false);
        if (Gamemanager.Instance?.heliPool is { } pool && pool.IsAlive())
        {
            transform.SetParent(pool);
        }
    }

    private static bool IsPlayers(Collision collision)
    {
        var other = collision.collider.transform;
        if (other.CompareTag(CarPlayerTag) || collision.transform.CompareTag(CarPlayerTag))
        {
            return true;
        }

        return Gamemanager.Instance?.player is { } player && player.IsAlive() && (other == player || other.IsChildOf(player));
    }
}
