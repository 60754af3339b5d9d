using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Character;

/// <summary>
/// Feeds a figure's <see cref="Animator"/> from what the figure does: speed and turning (from its
/// locomotion, or measured from how it moved when something else moves it: an AI, a navigation
/// agent), ground, death, and the sit, straddle and door-reach amounts of the ride under way (the
/// drive abilities play the enter and exit states themselves).
/// </summary>
public sealed class CharacterAnimatorBridge : Behaviour
{
    public float speedDampTime = 0.1f;

    [NonSerialized]
    private Animator? _animator;

    [NonSerialized]
    private CharacterLocomotion? _locomotion;

    [NonSerialized]
    private Health? _health;

    [NonSerialized]
    private Vector3 _lastPosition;

    [NonSerialized]
    private float _lastYaw;

    [NonSerialized]
    private bool _hasLast;

    [NonSerialized]
    private bool _wasGrounded = true;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _locomotion = GetComponent<CharacterLocomotion>();
        _health = GetComponent<Health>();
    }

    protected override void OnEnable() => _hasLast = false;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (_animator is null || dt <= 0f)
        {
            return;
        }

        var position = transform.position;
        var yaw = transform.eulerAngles.Y;
        var ability = _locomotion?.activeAbility;
        float speed;
        if (_locomotion is not null)
        {
            speed = ability is null ? _locomotion.speed : 0f;
        }
        else
        {
            speed = _hasLast ? VectorMath.Flat(position - _lastPosition).Length() / dt : 0f;
        }

        var turnRate = _hasLast ? Mathf.DeltaAngle(_lastYaw, yaw) / dt * Mathf.Deg2Rad : 0f;
        _lastPosition = position;
        _lastYaw = yaw;
        _hasLast = true;

        _animator.SetFloat(CharacterAnimatorController.Speed, Math.Min(speed, 12f), speedDampTime, dt);
        _animator.SetFloat(CharacterAnimatorController.AngularSpeed, speed < 0.1f ? turnRate : 0f, 0.25f, dt);
        var grounded = _locomotion is null || ability is not null || _locomotion.isGrounded || !_locomotion.body.IsAlive() || !_locomotion.body!.enabled;
        _animator.SetBool(CharacterAnimatorController.Grounded, grounded);
        if (_wasGrounded && !grounded && _locomotion?.body is { } body && body.velocity.Y > 1f)
        {
            _animator.SetTrigger(CharacterAnimatorController.Jump);
        }

        _wasGrounded = grounded;
        _animator.SetBool(CharacterAnimatorController.Dead, _health is { isAlive: false });
        FeedRide(ability);
    }

    private void FeedRide(DriveAbility? ability)
    {
        var (sit, straddle, reach) = RidePose(ability);
        _animator!.SetFloat(CharacterAnimatorController.Sit, sit);
        _animator.SetFloat(CharacterAnimatorController.Straddle, straddle);
        _animator.SetFloat(CharacterAnimatorController.DoorReach, reach);
    }

    /// <summary>How seated, how astride, and how far the door arm reaches, for the ride under way.</summary>
    internal static (float Sit, float Straddle, float Reach) RidePose(DriveAbility? ability)
    {
        if (ability is null)
        {
            return (0f, 0f, 0f);
        }

        var t = ability.phaseProgress;
        var seats = ability is not JetPackDriveAbility;
        var straddle = ability is BikeDriveAbility ? 1f : 0f;
        var doors = ability is CarDriveAbility or TankDriveAbility;
        switch (ability.phase)
        {
            case DrivePhase.Entering:
                // Reach out and pull the door, then lower into the seat.
                var reachIn = doors ? Bell(t, 0.05f, 0.45f) : 0f;
                return (seats ? Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.35f, 0.9f, t)) : 0f, straddle, reachIn);
            case DrivePhase.Driving:
                return (seats ? 1f : 0f, straddle, 0f);
            case DrivePhase.Exiting:
                var reachOut = doors ? Bell(t, 0.55f, 0.95f) : 0f;
                return (seats ? 1f - Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.1f, 0.65f, t)) : 0f, straddle, reachOut);
            default:
                return (0f, 0f, 0f);
        }
    }

    private static float Bell(float t, float from, float to)
        => t <= from || t >= to ? 0f : MathF.Sin((t - from) / (to - from) * MathF.PI);
}
