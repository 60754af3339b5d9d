using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Character;

/// <summary>
/// Moves the limbs of a figure made of simple parts: legs and arms swing with the walking speed
/// (wider and faster when running), the body leans into a run, legs tuck in a jump, the figure
/// sits in a car or straddles a bike, reaches for the door and climbs in and out while boarding,
/// and lies flat when dead. It reads the figure's state (speed, ground, ride, health) each frame
/// and only turns the limb pivots, so it never moves the figure itself.
/// </summary>
public sealed class FigurePoser : Behaviour
{
    /// <summary>The part that holds every limb; lowered to sit and turned to lie.</summary>
    public Transform? model;
    public Transform? torso;
    public Transform? head;
    public Transform? leftLeg;
    public Transform? rightLeg;
    public Transform? leftArm;
    public Transform? rightArm;

    /// <summary>Height of the hip pivots above the feet.</summary>
    public float hipHeight = 0.95f;

    /// <summary>Metres covered by one full stride (left and right step).</summary>
    public float strideLength = 1.5f;

    /// <summary>Speed at which the swing is widest.</summary>
    public float runSpeed = 5.5f;

    [NonSerialized]
    private CharacterLocomotion? _locomotion;

    [NonSerialized]
    private Health? _health;

    [NonSerialized]
    private Vector3 _lastPosition;

    [NonSerialized]
    private bool _hasLast;

    [NonSerialized]
    private float _speed;

    [NonSerialized]
    private float _phase;

    [NonSerialized]
    private float _sit;

    [NonSerialized]
    private float _dead;

    [NonSerialized]
    private float _air;

    /// <summary>Walking speed the legs show, in metres per second (smoothed).</summary>
    public float shownSpeed => _speed;

    /// <summary>0 standing to 1 seated.</summary>
    public float sitAmount => _sit;

    protected override void Awake()
    {
        _locomotion = GetComponent<CharacterLocomotion>();
        _health = GetComponent<Health>();
    }

    protected override void OnEnable() => _hasLast = false;

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var ability = _locomotion?.activeAbility;
        var measured = MeasureSpeed(dt, ability);
        _speed = Mathf.Lerp(_speed, measured, Math.Min(1f, 12f * dt));
        var dead = _health is { isAlive: false };
        _dead = Mathf.MoveTowards(_dead, dead ? 1f : 0f, dt * 2.5f);
        var airborne = _locomotion is { isGrounded: false, isOnFoot: true, body.enabled: true } && !dead;
        _air = Mathf.MoveTowards(_air, airborne ? 1f : 0f, dt * 6f);

        var (sitGoal, straddle, reach) = RidePose(ability);
        _sit = ability is null ? Mathf.MoveTowards(_sit, 0f, dt * 4f) : sitGoal;

        // The stride clock follows the distance walked, so feet do not skate.
        _phase += _speed / Math.Max(strideLength, 0.1f) * MathF.Tau * dt;
        if (_phase > MathF.Tau * 64f)
        {
            _phase -= MathF.Tau * 64f;
        }

        var moving = Math.Clamp(_speed / 0.4f, 0f, 1f) * (1f - _sit) * (1f - _dead);
        var run = Math.Clamp((_speed - 2f) / Math.Max(runSpeed - 2f, 0.1f), 0f, 1f);
        var legSwing = Mathf.Lerp(28f, 52f, run) * moving;
        var armSwing = Mathf.Lerp(22f, 55f, run) * moving;
        var swing = MathF.Sin(_phase);

        // Legs: swing, tuck in the air, forward to sit, apart to straddle.
        var legForward = _sit * 85f;
        var legApart = straddle * _sit * 18f;
        var tuck = _air * 35f;
        SetLimb(leftLeg, (-swing * legSwing) - legForward - tuck, 0f, -legApart);
        SetLimb(rightLeg, (swing * legSwing) - legForward + (tuck * 0.3f), 0f, legApart);

        // Arms: opposite to the legs, held forward to a wheel or bars, one reaching for the door.
        var idle = MathF.Sin(Time.time * 1.7f) * 2f * (1f - moving);
        var hold = _sit * 55f;
        var lift = _air * 40f;
        SetLimb(leftArm, (swing * armSwing) - hold - (reach * 80f) - lift + idle, 0f, -4f - (lift * 0.3f));
        SetLimb(rightArm, (-swing * armSwing) - hold - lift - idle, 0f, 4f + (lift * 0.3f));

        if (torso is not null)
        {
            torso.localRotation = VectorMath.Euler((run * 10f * moving) + (straddle * _sit * 12f), 0f, 0f);
        }

        if (head is not null)
        {
            head.localRotation = VectorMath.Euler(-run * 6f * moving, 0f, 0f);
        }

        if (model is not null)
        {
            // Sitting puts the hips on the seat; dying lays the figure on its back.
            var lowered = -_sit * hipHeight;
            var bob = MathF.Abs(MathF.Cos(_phase)) * 0.04f * moving;
            var lying = Mathf.SmoothStep(0f, 1f, _dead);
            model.localPosition = new Vector3(0f, Mathf.Lerp(lowered + bob, 0.15f, lying), 0f);
            model.localRotation = VectorMath.Euler(-90f * lying, 0f, 0f);
        }
    }

    private float MeasureSpeed(float dt, DriveAbility? ability)
    {
        var position = transform.position;
        var measured = 0f;
        if (ability is null && _locomotion is not null)
        {
            measured = _locomotion.speed;
        }
        else if (ability is null && _hasLast)
        {
            measured = VectorMath.Flat(position - _lastPosition).Length() / dt;
        }

        _lastPosition = position;
        _hasLast = true;
        return Math.Min(measured, 12f);
    }

    /// <summary>How seated, how astride, and how far the door arm reaches, for the ride under way.</summary>
    private static (float Sit, float Straddle, float Reach) RidePose(DriveAbility? ability)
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
    {
        if (t <= from || t >= to)
        {
            return 0f;
        }

        return MathF.Sin((t - from) / (to - from) * MathF.PI);
    }

    private static void SetLimb(Transform? limb, float pitch, float yaw, float roll)
    {
        if (limb is not null)
        {
            limb.localRotation = VectorMath.Euler(pitch, yaw, roll);
        }
    }
}
