using System.Collections;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Game.Police;

/// <summary>
/// A police car of a pursuit. Half a second after it comes in, the car-physics AI takes the wheel
/// and chases the player with the lights on; near a slow player vehicle it calls for the busted
/// bar. Once the player is on foot within 50 m it brakes to a stop, opens up and sends its officer
/// out (once it stands), and a few seconds later it is an ordinary parked car the player can take.
/// </summary>
public sealed class MPoliceCar : Behaviour
{
    public const int ChasingLayer = 16;
    public const float ActivateDelay = 0.5f;
    public const float WatchSeconds = 0.25f;

    /// <summary>A player on foot closer than this makes the car stop and send its officer out, metres.</summary>
    public const float StopDistance = 50f;

    /// <summary>Closer than this to a player vehicle, the car is busting it, metres.</summary>
    public const float BustDistance = 20f;

    /// <summary>A player vehicle slower than this can be busted, metres per second.</summary>
    public const float BustSpeed = 30f;

    public const string PoliceOpenTrigger = "PoliceOpen";

    /// <summary>The officer waits for the car to slow below this before he opens the door, metres per second.</summary>
    public const float StandstillSpeed = 0.7f;

    /// <summary>How long past the first second the officer waits at most for the car to stand, seconds.</summary>
    public const float MaxExitWait = 4f;

    private const float ExitWaitStep = 0.25f;

    private static readonly int s_PoliceOpen = Animator.StringToHash(PoliceOpenTrigger);

    public CarDriveSource? carDriveSource;
    public CarAIDriver? carAIController;
    public CarController? carPhysicsController;
    public GameObject? policeObjects;
    public Animator? anim;
    public Transform? spawnPoint;
    public bool isActivated;

    /// <summary>The player's vehicle body, read afresh every frame (the player may have changed vehicles).</summary>
    [NonSerialized]
    public Rigidbody? playerBody;

    [NonSerialized]
    private Routine? _watch;

    [NonSerialized]
    private float _exitWaited;

    [NonSerialized]
    private _PoliceActivate? _onActivate;

    [NonSerialized]
    private _PoliceDeActivate? _onDeActivate;

    protected override void Awake()
    {
        carDriveSource ??= GetComponent<CarDriveSource>();
        carPhysicsController ??= GetComponent<CarController>();
        carAIController ??= GetComponent<CarAIDriver>();
        anim ??= GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        _onActivate ??= OnPoliceActivated;
        _onDeActivate ??= OnPoliceDeActivated;
        Gamemanager.onPoliceActivate += _onActivate;
        Gamemanager.onPoliceDActivate += _onDeActivate;
        playerBody = CurrentPlayerBody();
        if (!isActivated)
        {
            Invoke(nameof(OnPoliceActivated), ActivateDelay);
        }

        _watch = StartRoutine(Watch());
    }

    protected override void OnDisable()
    {
        Gamemanager.onPoliceActivate -= _onActivate;
        Gamemanager.onPoliceDActivate -= _onDeActivate;
    }

    /// <summary>The body of the car or motorbike the player drives now, or none on foot or flying.</summary>
    public static Rigidbody? CurrentPlayerBody()
    {
        if (Gamemanager.Instance is not { } gm)
        {
            return null;
        }

        if (gm.isPlayerInCar)
        {
            return (gm.carCamera as CarFollowCamera)?.targetCar?.body;
        }

        return gm.isPlayerOnBike ? (gm.bikeCamera as BikeFollowCamera)?.target?.body : null;
    }

    public void OnPoliceActivated()
    {
        if (isActivated || !isActiveAndEnabled)
        {
            return;
        }

        CancelInvoke(nameof(OnPoliceActivated));
        isActivated = true;
        Debug.Log("P    " + gameObject.name);
        gameObject.layer = ChasingLayer;
        if (carDriveSource?.rigid is { } body)
        {
            body.isKinematic = false;
        }

        if (carDriveSource is not null)
        {
            carDriveSource.enabled = false;
        }

        if (carPhysicsController is { } car)
        {
            car.externalDriver = true;
            car.enabled = true;
            car.canControl = true;
            car.StartEngine();
        }

        if (carAIController is not null)
        {
            carAIController.enabled = true;
        }

        SetActive(policeObjects, true);
    }

    protected override void Update()
    {
        playerBody = CurrentPlayerBody();
        if (Gamemanager.Instance is not { } gm || !(gm.isPlayerInCar || gm.isPlayerOnBike) || !gm.player.IsAlive())
        {
            return;
        }

        var near = Vector3.Distance(transform.position, gm.player!.position) < BustDistance;
        gm.Busting(near && playerBody is { } body && body.velocity.Length() < BustSpeed);
    }

    private IEnumerator Watch()
    {
        while (true)
        {
            yield return Wait.Seconds(WatchSeconds);
            if (Gamemanager.Instance is { } gm && !gm.isPlayerInCar && !gm.isPlayerOnBike && !gm.isPlayerFlying
                && gm.player.IsAlive() && Vector3.Distance(gm.player!.position, transform.position) < StopDistance)
            {
                Debug.Log("Called");
                _watch = null;
                OnPoliceDeActivated();
                yield break;
            }
        }
    }

    public void OnPoliceDeActivated()
    {
        isActivated = false;
        CancelInvoke(nameof(OnPoliceActivated));
        if (_watch is not null)
        {
            StopRoutine(_watch);
            _watch = null;
        }

        Debug.Log("D    " + gameObject.name);
        if (carAIController is not null)
        {
            carAIController.enabled = false;
        }

        if (carPhysicsController is { } car)
        {
            car.externalDriver = false;
            car.StopEngine();
            // With the engine off and nobody at the wheel the car would roll on at chase speed,
            // and the officer would step out beside a moving car and go under it.
            car.holdBrakes = true;
        }

        Invoke(nameof(DisableCarController), 2f);
        if (carDriveSource is not null)
        {
            carDriveSource.enabled = true;
        }

        SetActive(policeObjects, false);
        if (anim is not null && anim.isActiveAndEnabled)
        {
            anim.SetTrigger(s_PoliceOpen);
        }

        _exitWaited = 0f;
        Invoke(nameof(GetOutFromCar), 1f);
    }

    public void DisableCarController()
    {
        if (carPhysicsController is not null)
        {
            carPhysicsController.enabled = false;
        }
    }

    public void GetOutFromCar()
    {
        if (carDriveSource?.rigid is { isKinematic: false } body && body.velocity.Length() > StandstillSpeed && _exitWaited < MaxExitWait)
        {
            _exitWaited += ExitWaitStep;
            Invoke(nameof(GetOutFromCar), ExitWaitStep);
            return;
        }

        if (carDriveSource?.tDriver is { } driver && driver.IsAlive())
        {
            var at = spawnPoint.IsAlive() ? spawnPoint!.position : transform.position;
            if (driver.GetComponent<MPoliceMan>() is { } officer)
            {
                officer.PoliceDriver(at);
            }

            Gamemanager.Instance?.policeController?.GetComponent<MPoliceController>()?.AddPoliceMan(driver);
            carDriveSource.tDriver = null;
        }

        Invoke(nameof(ChangeLayer), 2f);
    }

    public void ChangeLayer()
    {
        gameObject.layer = VehicleDriveSource.IdleVehicleLayer;
        enabled = false;
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target.IsAlive())
        {
            target!.SetActive(active);
        }
    }
}
