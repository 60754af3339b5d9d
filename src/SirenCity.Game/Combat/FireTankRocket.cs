using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Combat;

/// <summary>
/// The tank's rocket gun: its aim assist locks only on to traffic, pedestrians and enemies within
/// 30 degrees of the barrel and turns the rocket aim 4 m above the target; without a lock the aim
/// rests along the barrel, which already follows the cross-hair. It aims with the car camera, the
/// camera the tank is driven with, so the indicator sits on the target.
/// </summary>
public sealed class FireTankRocket : Behaviour
{
    public const float LockAngle = 30f;
    public const float AimHeight = 4f;

    /// <summary>What the tank's assist locks on to, by tag.</summary>
    public static readonly IReadOnlyList<string> TargetTags = ["TrafficCar", "Pedestrain", "FemalePedestrain", "Enemy"];

    public Transform? firePoint;
    public Transform? fireRotation;
    public Transform? orgionalFireRotation;
    public Camera? cam;
    public AudioSource? shootingAudioSource;
    public float aimAssistSize = 2f;
    public RectTransform? enemyIdicator;
    public float range = 100f;
    public LayerMask ignoreMask;

    [NonSerialized]
    private RaycastHit _hit;

    protected override void Awake()
    {
        // A tank's own aim transforms, set by the scene, win over the manager's on-foot ones.
        var gm = Gamemanager.Instance;
        cam ??= gm?.Camera_Car;
        fireRotation ??= gm?.fireRotation;
        orgionalFireRotation ??= gm?.orgionalFireRotation;
        enemyIdicator ??= gm?.enemyIdicator;
    }

    protected override void OnEnable() => firePoint = Gamemanager.Instance?.firePoint;

    // Leaving the tank must not leave its target ring on the walking screen.
    protected override void OnDisable() => RocketTargeting.Hide(enemyIdicator);

    protected override void Update() => AimAssist();

    public void AimAssist()
    {
        if (!orgionalFireRotation.IsAlive())
        {
            return;
        }

        var origin = orgionalFireRotation.position;
        var forward = orgionalFireRotation.forward;
        var shooter = firePoint.IsAlive() ? firePoint.root : null;
        if (ShotClearance.Cast(origin, forward, aimAssistSize, range, ignoreMask, Gamemanager.Instance?.player, shooter, out _hit)
            && _hit.transform is { } target
            && TargetTags.Contains(target.gameObject.tag))
        {
            var angle = RocketTargeting.AngleFrom(RocketTargeting.DirectionTo(origin, target.position), forward);
            if (angle >= LockAngle)
            {
                return;
            }

            if (fireRotation.IsAlive())
            {
                fireRotation.LookAt(target.position + (VectorMath.Up * AimHeight));
            }

            RocketTargeting.Show(enemyIdicator, cam, target.position);
            return;
        }

        if (fireRotation.IsAlive())
        {
            fireRotation.rotation = orgionalFireRotation.rotation;
        }

        RocketTargeting.Hide(enemyIdicator);
    }

    public void Fire()
    {
        if (Gamemanager.Instance is not { } gm || !firePoint.IsAlive())
        {
            return;
        }

        var rotation = fireRotation.IsAlive() ? fireRotation.rotation : firePoint.rotation;
        RocketTargeting.Launch(gm, firePoint.position, rotation, firePoint.root);
        shootingAudioSource?.Play();
    }
}
