using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Character;

/// <summary>
/// Moves the limbs of a figure made of simple parts from its <see cref="Animator"/>'s parameters
/// (<see cref="CharacterAnimatorController"/>): legs and arms swing with "Speed" (wider when
/// running), the body leans into a run, legs tuck while not "Grounded", the figure sits ("Sit") in
/// a car or straddles ("Straddle") a bike; knees and elbows, where the figure has them, bend with the stride, stretches an arm to the door ("DoorReach") and lies flat
/// when "Dead". It only turns the limb pivots and the model part, never the figure itself.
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

    /// <summary>Optional joints below the hips and shoulders: the knees bend the shins back, the elbows the forearms forward.</summary>
    public Transform? leftKnee;
    public Transform? rightKnee;
    public Transform? leftElbow;
    public Transform? rightElbow;

    /// <summary>Height of the hip pivots above the feet.</summary>
    public float hipHeight = 0.95f;

    /// <summary>Metres covered by one full stride (left and right step).</summary>
    public float strideLength = 1.5f;

    /// <summary>Speed at which the swing is widest.</summary>
    public float runSpeed = 5.5f;

    /// <summary>A bool parameter that, while set, raises both arms to hold a long gun to the shoulder; empty for none.</summary>
    public string aimParameter = string.Empty;

    [NonSerialized]
    private Animator? _animator;

    [NonSerialized]
    private float _phase;

    [NonSerialized]
    private float _dead;

    [NonSerialized]
    private float _air;

    [NonSerialized]
    private float _aim;

    // The aim parameter's hash, found once: 0 when the figure has none.
    [NonSerialized]
    private int _aimId;

    [NonSerialized]
    private bool _aimLooked;

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        var a = _animator;
        if (dt <= 0f || a is null || !a.isInitialized)
        {
            return;
        }

        var speed = a.GetFloat(CharacterAnimatorController.Speed);
        var sit = a.GetFloat(CharacterAnimatorController.Sit);
        var straddle = a.GetFloat(CharacterAnimatorController.Straddle);
        var reach = a.GetFloat(CharacterAnimatorController.DoorReach);
        var dead = a.GetBool(CharacterAnimatorController.Dead);
        var airborne = !a.GetBool(CharacterAnimatorController.Grounded) && !dead;
        var aiming = AimId(a) is var id && id != 0 && a.GetBool(id) && !dead;
        _aim = Mathf.MoveTowards(_aim, aiming ? 1f : 0f, dt * 5f);
        _dead = Mathf.MoveTowards(_dead, dead ? 1f : 0f, dt * 2.5f);
        _air = Mathf.MoveTowards(_air, airborne ? 1f : 0f, dt * 6f);

        // The stride clock follows the distance walked, so feet do not skate.
        _phase += speed / Math.Max(strideLength, 0.1f) * MathF.Tau * dt;
        if (_phase > MathF.Tau * 64f)
        {
            _phase -= MathF.Tau * 64f;
        }

        var moving = Math.Clamp(speed / 0.4f, 0f, 1f) * (1f - sit) * (1f - _dead);
        var run = Math.Clamp((speed - 2f) / Math.Max(runSpeed - 2f, 0.1f), 0f, 1f);
        var legSwing = Mathf.Lerp(28f, 52f, run) * moving;
        var armSwing = Mathf.Lerp(22f, 55f, run) * moving;
        var swing = MathF.Sin(_phase);

        // Legs: swing, tuck in the air, forward to sit, apart to straddle.
        var legForward = sit * 85f;
        var legApart = straddle * sit * 18f;
        var tuck = _air * 35f;
        SetLimb(leftLeg, (-swing * legSwing) - legForward - tuck, 0f, -legApart);
        SetLimb(rightLeg, (swing * legSwing) - legForward + (tuck * 0.3f), 0f, legApart);

        // A knee folds while its leg swings through and straightens as the foot plants; a run
        // folds it further, a seat bends it to the pedals, a jump tucks it.
        var lift = MathF.Cos(_phase);
        var kneeFold = Mathf.Lerp(45f, 95f, run) * moving;
        var kneeBase = (6f * moving) + (sit * (1f - straddle) * 80f) + (sit * straddle * 70f) + (_air * 50f);
        SetLimb(leftKnee, kneeBase + (kneeFold * Math.Max(lift, 0f) * Math.Max(lift, 0f)), 0f, 0f);
        SetLimb(rightKnee, kneeBase + (kneeFold * Math.Max(-lift, 0f) * Math.Max(-lift, 0f)), 0f, 0f);

        // Arms: opposite to the legs, held forward to a wheel or bars, one reaching for the door.
        var idle = MathF.Sin(Time.time * 1.7f) * 2f * (1f - moving);
        var hold = sit * 55f;
        var raise = _air * 40f;
        // Aiming, the gun arm points straight ahead and the other reaches across under the barrel.
        var aim = _aim;
        SetLimb(leftArm, Mathf.Lerp((swing * armSwing) - hold - (reach * 80f) - raise + idle, -78f, aim), 28f * aim, -4f - (raise * 0.3f));
        SetLimb(rightArm, Mathf.Lerp((-swing * armSwing) - hold - raise - idle, -88f, aim), -4f * aim, 4f + (raise * 0.3f));

        // Elbows stay a little bent, more so on the forward swing, and pump at a run.
        var elbowBase = -Mathf.Lerp(12f, 80f, run * moving) - (sit * 30f) + (reach * 10f);
        var elbowSwing = Mathf.Lerp(14f, 20f, run) * moving;
        SetLimb(leftElbow, Mathf.Lerp(elbowBase - (elbowSwing * Math.Max(-swing, 0f)), -30f, aim), 0f, 0f);
        SetLimb(rightElbow, Mathf.Lerp(elbowBase - (elbowSwing * Math.Max(swing, 0f)), -6f, aim), 0f, 0f);

        if (torso is not null)
        {
            torso.localRotation = VectorMath.Euler((run * 10f * moving) + (straddle * sit * 12f), 0f, 0f);
        }

        if (head is not null)
        {
            head.localRotation = VectorMath.Euler(-run * 6f * moving, 0f, 0f);
        }

        if (model is not null)
        {
            // Sitting puts the hips on the seat; dying lays the figure on its back.
            var lowered = -sit * hipHeight;
            var bob = MathF.Abs(MathF.Cos(_phase)) * 0.04f * moving;
            var lying = Mathf.SmoothStep(0f, 1f, _dead);
            model.localPosition = new Vector3(0f, Mathf.Lerp(lowered + bob, 0.15f, lying), 0f);
            model.localRotation = VectorMath.Euler(-90f * lying, 0f, 0f);
        }
    }

    private int AimId(Animator a)
    {
        if (!_aimLooked)
        {
            _aimLooked = true;
            _aimId = aimParameter.Length > 0 && a.HasParameter(aimParameter) ? Animator.StringToHash(aimParameter) : 0;
        }

        return _aimId;
    }

    private static void SetLimb(Transform? limb, float pitch, float yaw, float roll)
    {
        if (limb is not null)
        {
            limb.localRotation = VectorMath.Euler(pitch, yaw, roll);
        }
    }
}
