using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Common;

namespace SirenCity.Packages.CarPhysics;

/// <summary>
/// Drives a car on its four <see cref="CarWheel"/>s: engine on a torque curve through an automatic
/// gearbox, brakes with anti-lock, a handbrake that lets the rear step out, steering that narrows
/// with speed, downforce, anti-roll bars and nitro. The player drives it from the keyboard
/// (W/S or arrows, A/D, Space for the handbrake, Shift for nitro; on a pad the left stick, the
/// triggers as pedals, the left face button for the handbrake and the right shoulder for nitro)
/// while the engine runs; with
/// <see cref="externalDriver"/> set, an AI or a scripted source drives it through <see cref="Move"/>.
/// A disabled controller leaves the car parked on its brakes. Hitting a person while enabled is
/// reported through <see cref="PersonHit"/> and <see cref="VehicleHits.PersonHit"/>.
/// </summary>
public sealed class CarController : Behaviour
{
    private const float Gravity = 9.81f;

    // Anti-lock brakes hold each wheel a little short of its best grip, as real ones do.
    private const float AntiLockShare = 0.88f;

    public CarTuning tuning = CarTuning.CityCar;

    public CarWheel[] wheels = [];

    /// <summary>The car has nitro; while it burns it pushes the car on past its usual top speed.</summary>
    public bool useNOS;

    /// <summary>The car may be driven at all (by the player or the external driver).</summary>
    public bool canControl = true;

    /// <summary>An AI or script steers through <see cref="Move"/>; the keyboard is ignored.</summary>
    public bool externalDriver;

    /// <summary>
    /// The brakes are held full on whatever the controls say, so the car pulls up and stays: a
    /// driver about to get out. Starting the engine lets them off.
    /// </summary>
    [NonSerialized]
    public bool holdBrakes;

    /// <summary>Slower touches than this (metres per second) are not hits on a person.</summary>
    public float minimumHitSpeed = 1.5f;

    /// <summary>Brake torque on every wheel while the controller is off and the car stands parked.</summary>
    public float parkingBrakeTorque = 2500f;

    /// <summary>Held by an on-screen nitro button; adds to the keyboard's Shift.</summary>
    [NonSerialized]
    public bool boostButtonHeld;

    [NonSerialized]
    private Rigidbody? _body;

    [NonSerialized]
    private bool _engineRunning;

    [NonSerialized]
    private SteeringRamp _steering;

    [NonSerialized]
    private float _moveSteer;

    [NonSerialized]
    private float _moveVertical;

    [NonSerialized]
    private bool _moveHandbrake;

    [NonSerialized]
    private bool _moveBoost;

    [NonSerialized]
    private int _gear = 1;

    [NonSerialized]
    private bool _reversing;

    [NonSerialized]
    private float _shiftTimer;

    [NonSerialized]
    private float _engineRpm;

    [NonSerialized]
    private float _nitro = -1f;

    [NonSerialized]
    private bool _nitroBurning;

    [NonSerialized]
    private float _throttle;

    [NonSerialized]
    private float _brake;

    [NonSerialized]
    private bool _handbrake;

    [NonSerialized]
    private VehicleHitFilter? _hits;

    [NonSerialized]
    private bool[]? _frontOf;

    [NonSerialized]
    private CarWheel[]? _frontFor;

    /// <summary>Raised for each person this car strikes while the controller is enabled.</summary>
    [field: NonSerialized]
    public event Action<VehicleHit>? PersonHit;

    public Rigidbody? body => _body ??= GetComponentInParent<Rigidbody>();

    public bool engineRunning => _engineRunning;

    /// <summary>Road speed in km/h (always positive, forwards or backwards).</summary>
    public float speed => body is { } b ? b.velocity.Length() * 3.6f : 0f;

    /// <summary>Speed along the car's nose in metres per second; negative while reversing.</summary>
    public float forwardSpeed => body is { } b ? Vector3.Dot(b.velocity, transform.forward) : 0f;

    /// <summary>1 to the number of gears going forwards, -1 in reverse.</summary>
    public int currentGear => _reversing ? -1 : _gear;

    public float engineRpm => _engineRunning ? _engineRpm : 0f;

    /// <summary>Seconds of nitro left in the bottle.</summary>
    public float nitroRemaining => _nitro < 0f ? tuning.nitroCapacity : _nitro;

    public bool isNitroActive => _nitroBurning;

    /// <summary>Where the steering wheel is, -1 (full left) to +1 (full right).</summary>
    public float steerInput => _steering.value;

    /// <summary>Throttle and brake as applied in the last step, 0 to 1.</summary>
    public float throttleInput => _throttle;

    public float brakeInput => _brake;

    public bool handbrakeInput => _handbrake;

    /// <summary>The car lies on its side or roof.</summary>
    public bool isUpsideDown => Vector3.Dot(transform.up, Vector3.UnitY) < 0.3f;

    public void StartEngine()
    {
        holdBrakes = false;
        _engineRunning = true;
        _engineRpm = tuning.idleRpm;
    }

    public void StopEngine()
    {
        _engineRunning = false;
        _throttle = 0f;
        _nitroBurning = false;
    }

    /// <summary>
    /// The external driver's controls until the next call: steering -1..1, and one pedal axis
    /// -1..1 that drives forwards when positive and brakes, then reverses, when negative.
    /// </summary>
    public void Move(float steer, float vertical, bool handbrake = false, bool boost = false)
    {
        _moveSteer = Math.Clamp(float.IsFinite(steer) ? steer : 0f, -1f, 1f);
        _moveVertical = Math.Clamp(float.IsFinite(vertical) ? vertical : 0f, -1f, 1f);
        _moveHandbrake = handbrake;
        _moveBoost = boost;
    }

    protected override void Awake()
    {
        _body = GetComponentInParent<Rigidbody>();
        if (wheels.Length == 0)
        {
            wheels = GetComponentsInChildren<CarWheel>(includeInactive: true);
        }

        if (_body is null)
        {
            Debug.LogError($"{gameObject.name}: a car controller needs a Rigidbody on the car.");
        }
    }

    protected override void OnEnable()
    {
        _hits?.Clear();
        SetAllWheels(0f, 0f);
    }

    protected override void OnDisable()
    {
        _throttle = 0f;
        _brake = 0f;
        _nitroBurning = false;
        _steering.value = 0f;
        foreach (var wheel in wheels)
        {
            if (wheel.IsAlive() && wheel.wheelCollider is { } w)
            {
                w.steerAngle = 0f;
            }
        }

        SetAllWheels(0f, parkingBrakeTorque);
    }

    protected override void FixedUpdate()
    {
        var rb = body;
        if (rb is null || rb.isKinematic)
        {
            return;
        }

        var dt = Time.deltaTime;
        var t = tuning;
        ReadControls(out var steerTarget, out var vertical, out var handbrake, out var boost);

        var velocity = rb.velocity;
        var along = Vector3.Dot(velocity, transform.forward);
        var kmh = velocity.Length() * 3.6f;

        // Steering: the wheel winds over a fraction of a second, the lock narrows with speed.
        var wheel = _steering.Step(steerTarget, t.steerRampTime, t.steerReturnTime, dt);
        var lockAngle = Mathf.Lerp(t.maxSteerAngle, t.highSpeedSteerAngle, kmh / Math.Max(1f, t.steerNarrowSpeed));
        var steerAngle = wheel * lockAngle;

        // One pedal axis: forwards drives; backwards brakes, and at a standstill it reverses.
        if (vertical < -0.05f && along < 0.8f)
        {
            _reversing = true;
        }
        else if (vertical > 0.05f && along > -0.8f)
        {
            _reversing = false;
        }

        float throttle;
        float brake;
        if (_reversing)
        {
            throttle = Math.Max(0f, -vertical);
            brake = Math.Max(0f, vertical);
        }
        else
        {
            throttle = Math.Max(0f, vertical);
            brake = Math.Max(0f, -vertical);
        }

        if (!_engineRunning || holdBrakes)
        {
            throttle = 0f;
        }

        if (holdBrakes)
        {
            brake = 1f;
        }

        _throttle = throttle;
        _brake = brake;
        _handbrake = handbrake;

        var driveTorque = EngineTorque(throttle, along, kmh, dt);
        var nitro = UpdateNitro(boost && throttle > 0.1f && !_reversing, dt);
        ApplyWheels(driveTorque, brake, handbrake, steerAngle);
        ApplyBodyForces(rb, velocity, along, kmh, nitro, handbrake, wheel, steerAngle, dt);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!enabled)
        {
            return;
        }

        var point = collision.contactCount > 0 ? collision.GetContact(0).point : collision.transform.position;
        Report(collision.gameObject, point, collision.relativeVelocity.Length());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!enabled || other.attachedRigidbody == body)
        {
            return;
        }

        var rb = body;
        Report(other.gameObject, other.ClosestPoint(transform.position), rb is null ? 0f : rb.velocity.Length());
    }

    private void Report(GameObject other, Vector3 point, float impactSpeed)
    {
        _hits ??= new VehicleHitFilter();
        var root = body?.gameObject ?? gameObject;
        _hits.Touch(root, other, point, impactSpeed, minimumHitSpeed, PersonHit);
    }

    private void ReadControls(out float steer, out float vertical, out bool handbrake, out bool boost)
    {
        steer = 0f;
        vertical = 0f;
        handbrake = false;
        boost = false;
        if (!canControl)
        {
            return;
        }

        if (externalDriver)
        {
            if (!_engineRunning && _moveVertical != 0f)
            {
                // A driver who puts a foot down in a car with a dead engine turns the key first.
                StartEngine();
            }

            steer = _moveSteer;
            vertical = _moveVertical;
            handbrake = _moveHandbrake;
            boost = _moveBoost;
            return;
        }

        if (!_engineRunning)
        {
            // Nobody sits at the wheel of a car whose engine is off: it rolls on untouched.
            return;
        }

        steer = Input.GetAxisRaw("Horizontal");
        vertical = Input.GetAxisRaw("Vertical");

        // A pad's triggers work as pedals when the stick is left alone.
        var pedals = Input.GetGamepadAxis(GamepadAxis.RightTrigger) - Input.GetGamepadAxis(GamepadAxis.LeftTrigger);
        if (vertical == 0f && MathF.Abs(pedals) > 0.1f)
        {
            vertical = Math.Clamp(pedals, -1f, 1f);
        }

        handbrake = Input.GetKey(Key.Space) || Input.GetGamepadButton(GamepadButton.West);
        boost = boostButtonHeld || Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) || Input.GetGamepadButton(GamepadButton.RightShoulder);
    }

    /// <summary>Total torque for the driven wheels (negative backwards), and the gearbox's work.</summary>
    private float EngineTorque(float throttle, float along, float kmh, float dt)
    {
        var t = tuning;
        var wheelRpm = DrivenWheelRpm();
        var ratios = t.gearRatios;
        if (ratios.Length == 0)
        {
            return 0f;
        }

        _gear = Math.Clamp(_gear, 1, ratios.Length);
        var ratio = _reversing ? t.reverseRatio : ratios[_gear - 1];
        var fromWheels = MathF.Abs(wheelRpm) * ratio * t.finalDrive;

        if (!_reversing)
        {
            // Gentle driving changes up early, full throttle holds each gear to the top, and
            // flooring it at cruising revs kicks down a gear.
            _shiftTimer = Math.Max(0f, _shiftTimer - dt);
            var upAt = Mathf.Lerp(Math.Min(t.shiftUpRpm, t.shiftDownRpm + 1400f), t.shiftUpRpm, throttle);
            var lower = _gear > 1 ? MathF.Abs(wheelRpm) * ratios[_gear - 2] * t.finalDrive : float.MaxValue;
            if (_shiftTimer <= 0f && fromWheels > upAt && _gear < ratios.Length)
            {
                _gear++;
                _shiftTimer = t.shiftTime;
            }
            else if (_shiftTimer <= 0f && _gear > 1
                && ((fromWheels < t.shiftDownRpm && lower < upAt * 0.92f) || (throttle > 0.95f && lower < t.shiftUpRpm * 0.8f)))
            {
                _gear--;
                _shiftTimer = t.shiftTime * 0.5f;
            }

            ratio = ratios[_gear - 1];
            fromWheels = MathF.Abs(wheelRpm) * ratio * t.finalDrive;
        }
        else
        {
            _gear = 1;
        }

        // Below the launch speed the clutch slips and the engine holds its launch revs.
        var slipping = Mathf.Lerp(t.idleRpm, t.launchRpm, throttle);
        var target = Math.Clamp(Math.Max(fromWheels, slipping), t.idleRpm, t.maxRpm * 1.02f);
        _engineRpm = _engineRunning ? Mathf.MoveTowards(_engineRpm <= 0f ? t.idleRpm : _engineRpm, target, 12000f * dt) : 0f;

        if (throttle <= 0f || _shiftTimer > 0f || fromWheels >= t.maxRpm)
        {
            return 0f;
        }

        var limit = _reversing ? t.maxReverseSpeed : t.topSpeedLimit + (_nitroBurning ? t.nitroTopSpeedBonus : 0f);
        if (kmh >= limit)
        {
            return 0f;
        }

        var engine = TorqueAt(Math.Max(fromWheels, slipping)) * t.maxEngineTorque * throttle;
        var atWheels = engine * ratio * t.finalDrive * t.drivetrainEfficiency;
        return _reversing ? -atWheels : atWheels;
    }

    private float TorqueAt(float rpm)
    {
        var curve = tuning.torqueCurve;
        if (curve.Length == 0)
        {
            return 1f;
        }

        if (rpm <= curve[0].rpm)
        {
            return curve[0].torque;
        }

        for (var i = 1; i < curve.Length; i++)
        {
            if (rpm <= curve[i].rpm)
            {
                var a = curve[i - 1];
                var b = curve[i];
                return a.torque + ((b.torque - a.torque) * (rpm - a.rpm) / Math.Max(1f, b.rpm - a.rpm));
            }
        }

        return curve[^1].torque;
    }

    private float DrivenWheelRpm()
    {
        var sum = 0f;
        var count = 0;
        foreach (var wheel in wheels)
        {
            if (IsDriven(wheel) && wheel.wheelCollider is { } w && w.isActiveAndEnabled)
            {
                sum += w.rpm;
                count++;
            }
        }

        return count > 0 ? sum / count : 0f;
    }

    private bool IsDriven(CarWheel wheel)
    {
        if (!wheel.IsAlive() || !wheel.isActiveAndEnabled)
        {
            return false;
        }

        if (wheel.drive)
        {
            return true;
        }

        var front = IsFront(wheel);
        return tuning.drivetrain switch
        {
            Drivetrain.AllWheelDrive => true,
            Drivetrain.FrontWheelDrive => front && !HasExplicitDrive(),
            _ => !front && !HasExplicitDrive(),
        };
    }

    private bool HasExplicitDrive()
    {
        foreach (var wheel in wheels)
        {
            if (wheel.IsAlive() && wheel.drive)
            {
                return true;
            }
        }

        return false;
    }

    private bool IsFront(CarWheel wheel)
    {
        if (_frontOf is null || _frontOf.Length != wheels.Length || _frontFor != wheels)
        {
            // The wheels sit where the car was built; which axle each is on never changes.
            _frontFor = wheels;
            _frontOf = new bool[wheels.Length];
            var com = body?.centerOfMass ?? Vector3.Zero;
            for (var i = 0; i < wheels.Length; i++)
            {
                _frontOf[i] = wheels[i].IsAlive() && transform.InverseTransformPoint(wheels[i].MountPoint).Z > com.Z;
            }
        }

        var index = Array.IndexOf(wheels, wheel);
        return index >= 0 && _frontOf[index];
    }

    private void ApplyWheels(float driveTorque, float brake, bool handbrake, float steerAngle)
    {
        var t = tuning;
        var driven = 0;
        foreach (var wheel in wheels)
        {
            if (IsDriven(wheel) && !(handbrake && IsHandbraked(wheel)))
            {
                driven++;
            }
        }

        foreach (var wheel in wheels)
        {
            if (!wheel.IsAlive() || wheel.wheelCollider is not { } w)
            {
                continue;
            }

            var front = IsFront(wheel);
            var hit = default(WheelHit);
            var grounded = w.isActiveAndEnabled && w.GetGroundHit(out hit);
            var load = grounded ? hit.force : 0f;
            var gripTorque = t.forwardGrip * load * w.radius;

            var motor = 0f;
            var handbraked = handbrake && IsHandbraked(wheel);
            if (driven > 0 && IsDriven(wheel) && !handbraked)
            {
                motor = driveTorque / driven;
                if (t.tractionControl && grounded)
                {
                    motor = Math.Clamp(motor, -gripTorque * 0.95f, gripTorque * 0.95f);
                }
            }

            var share = front ? t.brakeBias : 1f - t.brakeBias;
            var brakeTorque = brake * t.maxBrakeTorque * share * 2f;
            if (t.antiLockBrakes && grounded)
            {
                brakeTorque = Math.Min(brakeTorque, gripTorque * AntiLockShare);
            }

            if (!_engineRunning || (_throttle <= 0f && brake <= 0f))
            {
                // A closed throttle brakes a little through the engine; a dead engine only rolls.
                var drag = _engineRunning && IsDriven(wheel) ? t.engineBraking * t.finalDrive * 2f / Math.Max(1, driven) : 30f;
                brakeTorque = Math.Max(brakeTorque, drag);
            }

            if (handbraked)
            {
                brakeTorque = Math.Max(brakeTorque, t.handbrakeTorque);
            }

            w.motorTorque = motor;
            w.brakeTorque = brakeTorque;
            if (wheel.steer)
            {
                w.steerAngle = steerAngle;
            }

            var forward = WheelFrictionCurve.DefaultForward;
            forward.extremumSlip = 0.5f;
            forward.extremumValue = 1f;
            forward.asymptoteSlip = 1.5f;
            forward.asymptoteValue = 0.8f;
            forward.stiffness = t.forwardGrip;
            w.forwardFriction = forward;

            var sideways = WheelFrictionCurve.DefaultSideways;
            sideways.extremumSlip = 0.35f;
            sideways.extremumValue = 1f;
            sideways.asymptoteSlip = 1.6f;
            sideways.asymptoteValue = t.slideGrip;
            sideways.stiffness = t.sidewaysGrip * (handbrake && !front ? t.handbrakeRearGrip : 1f);
            w.sidewaysFriction = sideways;
        }
    }

    private bool IsHandbraked(CarWheel wheel) => wheel.handbrake || !IsFront(wheel);

    private void ApplyBodyForces(Rigidbody rb, Vector3 velocity, float along, float kmh, float nitro, bool handbrake, float wheel, float steerAngle, float dt)
    {
        var t = tuning;
        var speed = velocity.Length();
        var up = transform.up;
        var grounded = AnyGrounded();
        if (speed > 0.01f)
        {
            var direction = velocity / speed;
            rb.AddForce(-direction * t.dragCoefficient * speed * speed);
            if (grounded)
            {
                var rolling = t.rollingResistance * rb.mass * Gravity * Math.Min(1f, speed);
                rb.AddForce(-direction * rolling);
                rb.AddForce(-up * t.downforce * speed * speed);
            }
        }

        if (nitro > 0f)
        {
            rb.AddForce(transform.forward * nitro);
        }

        AntiRoll(rb, t.antiRollFront, front: true);
        AntiRoll(rb, t.antiRollRear, front: false);

        if (!grounded || speed < 2f)
        {
            return;
        }

        // The yaw the steering asks for, from the wheelbase; spin beyond it is damped so the car
        // stays catchable, except while the handbrake is meant to swing the tail.
        var yawRate = Vector3.Dot(rb.angularVelocity, up);
        var wanted = along * MathF.Tan(steerAngle * MathF.PI / 180f) / Math.Max(0.5f, t.wheelbase);
        var margin = 0.25f + (MathF.Abs(wanted) * 0.3f);
        var excess = yawRate - Math.Clamp(yawRate, -MathF.Abs(wanted) - margin, MathF.Abs(wanted) + margin);
        if (handbrake)
        {
            var assist = wheel * t.handbrakeSteerAssist * Math.Min(1f, speed / 8f) * MathF.Sign(along);
            rb.AddTorque(up * assist, ForceMode.Acceleration);
        }
        else if (excess != 0f && t.yawStability > 0f)
        {
            rb.AddTorque(-up * excess * t.yawStability / Math.Max(dt, 1e-3f) * 0.2f, ForceMode.Acceleration);
        }
    }

    private void AntiRoll(Rigidbody rb, float stiffness, bool front)
    {
        if (stiffness <= 0f)
        {
            return;
        }

        CarWheel? left = null;
        CarWheel? right = null;
        foreach (var wheel in wheels)
        {
            if (!wheel.IsAlive() || wheel.wheelCollider is null || IsFront(wheel) != front)
            {
                continue;
            }

            var x = transform.InverseTransformPoint(wheel.MountPoint).X;
            if (x < 0f)
            {
                left ??= wheel;
            }
            else
            {
                right ??= wheel;
            }
        }

        if (left is null || right is null)
        {
            return;
        }

        var l = left.compression;
        var r = right.compression;
        var force = (l - r) * stiffness;
        var up = transform.up;
        if (left.isGrounded)
        {
            rb.AddForceAtPosition(up * force, left.MountPoint);
        }

        if (right.isGrounded)
        {
            rb.AddForceAtPosition(-up * force, right.MountPoint);
        }
    }

    private float UpdateNitro(bool wanted, float dt)
    {
        var t = tuning;
        if (_nitro < 0f)
        {
            _nitro = t.nitroCapacity;
        }

        _nitroBurning = useNOS && wanted && _engineRunning && _nitro > 0f;
        if (_nitroBurning)
        {
            _nitro = Math.Max(0f, _nitro - dt);
            return t.nitroForce;
        }

        _nitro = Math.Min(t.nitroCapacity, _nitro + (t.nitroRefillRate * dt));
        return 0f;
    }

    private bool AnyGrounded()
    {
        foreach (var wheel in wheels)
        {
            if (wheel.IsAlive() && wheel.isGrounded)
            {
                return true;
            }
        }

        return false;
    }

    private void SetAllWheels(float motor, float brake)
    {
        foreach (var wheel in wheels)
        {
            if (wheel.IsAlive() && wheel.wheelCollider is { } w)
            {
                w.motorTorque = motor;
                w.brakeTorque = brake;
            }
        }
    }
}
