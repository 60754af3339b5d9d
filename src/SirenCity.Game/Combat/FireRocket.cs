using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Combat;

/// <summary>
/// A rocket launcher with aim assist: each frame a sphere cast along the resting aim looks for a
/// target within 30 degrees, turns the launch point at it and pins the target indicator over it.
/// Firing without a lock aims through the on-screen cross-hair instead. Rockets come from the
/// manager's rocket pool, or are made when it is empty. The drone flies one with the drone
/// camera; the officer's own launcher is given the on-foot camera by the scene.
/// </summary>
public sealed class FireRocket : Behaviour
{
    public const float LockAngle = 30f;
    public const float CrossHairRange = 500f;

    public Transform? firePoint;
    public Transform? fireRotation;

    /// <summary>Origin and direction of the aim-assist cast.</summary>
    public Transform? orgionalFireRotation;

    /// <summary>The drone camera or the car camera, by <see cref="isDroneFire"/>, unless the scene gives one.</summary>
    public Camera? cam;

    public AudioSource? shootingAudioSource;
    public float aimAssistSize = 2f;
    public RectTransform? enemyIdicator;
    public float range = 100f;
    public LayerMask ignoreMask;
    public LayerMask ignoreMaskForCrossHair;
    public float hitTreshold = 1f;
    public bool isAimAssistFire;
    public RectTransform? crossHair;
    public bool isDroneFire = true;
    public GameObject? tempRocket;
    public Vector3 direction;
    public RaycastHit hitInfo;
    public Ray ray;
    public Vector3 dir;
    public Vector3 ePos;
    public float angleToPlayer;
    public RaycastHit hit;

    protected override void Awake()
    {
        var gm = Gamemanager.Instance;
        fireRotation ??= gm?.fireRotation;
        cam ??= isDroneFire ? gm?.drone_Camera : gm?.Camera_Car;
        enemyIdicator ??= gm?.enemyIdicator;
    }

    protected override void OnEnable()
    {
        if (Gamemanager.Instance is { } gm)
        {
            firePoint = gm.firePoint;
            hitTreshold = gm.threshold;
        }
    }

    protected override void OnDisable()
    {
        // A lock from the last ride would point the next first shot at nothing.
        isAimAssistFire = false;
        RocketTargeting.Hide(enemyIdicator);
    }

    protected override void Update() => AimAssist();

    public void AimAssist()
    {
        if (!orgionalFireRotation.IsAlive())
        {
            return;
        }

        var origin = orgionalFireRotation.position;
        var forward = orgionalFireRotation.forward;
        if (!ShotClearance.Cast(origin, forward, aimAssistSize, range, ignoreMask, Player(), Shooter(), out hit) || hit.transform is not { } target)
        {
            isAimAssistFire = false;
            RocketTargeting.Hide(enemyIdicator);
            return;
        }

        var targetPosition = target.position;
        dir = RocketTargeting.DirectionTo(origin, targetPosition);
        angleToPlayer = RocketTargeting.AngleFrom(dir, forward);
        if (angleToPlayer >= LockAngle)
        {
            return;
        }

        if (firePoint.IsAlive())
        {
            firePoint.LookAt(targetPosition + (VectorMath.Up * hitTreshold));
        }

        ePos = RocketTargeting.Show(enemyIdicator, cam, targetPosition);
        isAimAssistFire = true;
    }

    public void Fire()
    {
        var gm = Gamemanager.Instance;
        if (gm is null || !firePoint.IsAlive())
        {
            return;
        }

        if (!isAimAssistFire && cam.IsAlive())
        {
            var screen = crossHair.IsAlive() && crossHair.isActiveAndEnabled
                ? crossHair.screenPosition
                : new Vector2(cam.pixelWidth * 0.5f, cam.pixelHeight * 0.5f);
            ray = cam.ScreenPointToRay(screen);
            var aim = ShotClearance.Cast(ray.origin, ray.direction, 0f, CrossHairRange, ignoreMaskForCrossHair, Player(), Shooter(), out hitInfo)
                ? hitInfo.point
                : ray.origin + (ray.direction * CrossHairRange);
            var from = gm.firePoint.IsAlive() ? gm.firePoint.position : firePoint.position;
            direction = aim - from;
            if (direction.LengthSquared() > 1e-8f)
            {
                firePoint.rotation = VectorMath.LookRotation(direction, VectorMath.Up);
            }
        }

        tempRocket = RocketTargeting.Launch(gm, firePoint.position, firePoint.rotation, Shooter());
        shootingAudioSource?.Play();
    }

    private static Transform? Player() => Gamemanager.Instance?.player;

    /// <summary>What the launch point is mounted on: the officer, or the vehicle that lent its muzzle.</summary>
    private Transform? Shooter() => firePoint.IsAlive() ? firePoint.root : null;
}
