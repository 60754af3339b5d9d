using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Common;

namespace SirenCity.Packages.BikePhysics;

/// <summary>
/// A motorbike on two <see cref="CarWheel"/>s (0 front, 1 rear). A lean assist holds the frame
/// upright, as a rider's balance does, while the visible bike and rider (<see cref="leanModel"/>)
/// lean into the turn as far as speed and steering ask. Boost pushes harder and, at the low end,
/// lifts the front into a wheelie. The player rides it from the keyboard (W/S, A/D, Space rear
/// brake, Shift or the boost button for boost; a pad as for cars) while <see cref="activeControl"/> is set and the
/// engine runs; <see cref="externalDriver"/> hands it to <see cref="Move"/>. While the controller
/// is enabled the boost button is shown, and a missing rider figure is made from
/// <see cref="riderResourceName"/> (or <see cref="defaultRiderResource"/>). Hits on people are
/// reported as cars report them.
/// </summary>
public sealed class BikeController : Behaviour
{
    private const float Gravity = 9.81f;
    private const float AntiLockShare = 0.88f;

    /// <summary>The rider figure's resource name when a bike has none set (the game names the chosen character's).</summary>
    public static Func<string?>? defaultRiderResource;

    /// <summary>The boost button to show while a bike is ridden, when a bike has none set.</summary>
    public static Func<GameObject?>? defaultBoostButton;

    public CarWheel[] wheels = [];

    private bool _activeControl;

    /// <summary>
    /// The player rides it: the keyboard steers. Setting it starts the engine (getting back on
    /// a bike that is still rolling out needs no separate key turn).
    /// </summary>
    public bool activeControl
    {
        get => _activeControl;
        set
        {
            _activeControl = value;
            if (value)
            {
                StartEngine();
                ReleaseStand();
            }
        }
    }

    /// <summary>An AI or script rides it through <see cref="Move"/>.</summary>
    public bool externalDriver;

    /// <summary>The figure seated on the bike, or none.</summary>
    public GameObject? rider;

    /// <summary>Where a rider figure is seated.</summary>
    public Transform? riderSeat;

    /// <summary>Resource to make the rider figure from when the bike is enabled without one.</summary>
    public string? riderResourceName;

    /// <summary>Shown while the controller is enabled, hidden when it is disabled.</summary>
    public GameObject? boostButton;

    /// <summary>The visible frame and rider, leaned into turns about the bike's long axis.</summary>
    public Transform? leanModel;

    /// <summary>Rear-wheel torque at full throttle from a standstill, newton-metres.</summary>
    public float maxTorque = 520f;

    public float topSpeed = 175f;

    /// <summary>Extra push while boosting, newtons, and how far it lifts the top speed.</summary>
    public float boostForce = 1400f;

    public float boostTopSpeedBonus = 30f;

    public float maxReverseSpeed = 8f;

    public float maxBrakeTorque = 1500f;

    /// <summary>Share of the braking on the front wheel.</summary>
    public float brakeBias = 0.6f;

    public float maxSteerAngle = 32f;

    public float highSpeedSteerAngle = 5f;

    public float steerNarrowSpeed = 130f;

    public float steerRampTime = 0.2f;

    public float steerReturnTime = 0.1f;

    public float forwardGrip = 1.15f;

    public float sidewaysGrip = 1.25f;

    public float dragCoefficient = 0.28f;

    /// <summary>How hard the lean assist pulls the frame upright (angular acceleration per radian) and damps its rocking.</summary>
    public float leanAssistStrength = 60f;

    public float leanAssistDamping = 12f;

    /// <summary>Most the visible bike leans, degrees.</summary>
    public float maxLean = 42f;

    /// <summary>How fast the visible lean follows the turn, per second.</summary>
    public float leanSpeed = 6f;

    /// <summary>Nose-up angle a boosted wheelie rises to, degrees, and the speed range (km/h) it happens in.</summary>
    public float wheelieAngle = 16f;

    public float wheelieMinSpeed = 4f;

    public float wheelieMaxSpeed = 70f;

    public float minimumHitSpeed = 1.5f;

    public float parkingBrakeTorque = 1200f;

    /// <summary>Held by the on-screen boost button.</summary>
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
    private bool _moveBrake;

    [NonSerialized]
    private bool _moveBoost;

    [NonSerialized]
    private bool _reversing;

    [NonSerialized]
    private float _lean;

    [NonSerialized]
    private bool _boosting;

    [NonSerialized]
    private bool _wheelie;

    [NonSerialized]
    private float _wheelieNow;

    [NonSerialized]
    private VehicleHitFilter? _hits;

    /// <summary>Raised for each person this bike strikes while the controller is enabled.</summary>
    [field: NonSerialized]
    public event Action<VehicleHit>? PersonHit;

    public Rigidbody? body => _body ??= GetComponentInParent<Rigidbody>();

    public bool engineRunning => _engineRunning;

    /// <summary>Road speed in km/h.</summary>
    public float speed => body is { } b ? b.velocity.Length() * 3.6f : 0f;

    public float forwardSpeed => body is { } b ? Vector3.Dot(b.velocity, transform.forward) : 0f;

    /// <summary>How far the visible bike leans, degrees; positive to the right.</summary>
    public float leanAngle => _lean * 180f / MathF.PI;

    /// <summary>How far the frame itself is tipped over, degrees (the assist keeps it near 0).</summary>
    public float frameTilt => MathF.Acos(Math.Clamp(Vector3.Dot(transform.up, VectorMath.NormalizedOrZero(VectorMath.ProjectOnPlane(Vector3.UnitY, transform.forward))), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>Nose-up angle of the frame, degrees (the wheelie shows on the visible bike, not here).</summary>
    public float pitchAngle => MathF.Asin(Math.Clamp(Vector3.Dot(transform.forward, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>How far the visible bike stands up on its rear wheel, degrees.</summary>
    public float wheelieAngleNow => _wheelieNow * 180f / MathF.PI;

    public bool isBoosting => _boosting;

    public bool isWheelie => _wheelie;

    public float steerInput => _steering.value;

    public void StartEngine() => _engineRunning = true;

    public void StopEngine()
    {
        _engineRunning = false;
        _boosting = false;
    }

    /// <summary>The external rider's controls until the next call (as <see cref="CarController.Move"/>).</summary>
    public void Move(float steer, float vertical, bool rearBrake = false, bool boost = false)
    {
        _moveSteer = Math.Clamp(float.IsFinite(steer) ? steer : 0f, -1f, 1f);
        _moveVertical = Math.Clamp(float.IsFinite(vertical) ? vertical : 0f, -1f, 1f);
        _moveBrake = rearBrake;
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
            Debug.LogError($"{gameObject.name}: a bike controller needs a Rigidbody on the bike.");
        }
    }

    protected override void OnEnable()
    {
        _hits?.Clear();
        var button = boostButton.IsAlive() ? boostButton : defaultBoostButton?.Invoke();
        button?.SetActive(true);
        if (!rider.IsAlive())
        {
            SeatRider();
        }

        if (activeControl)
        {
            StartEngine();
            ReleaseStand();
        }

        SetWheels(0f, 0f);
    }

    protected override void OnDisable()
    {
        var button = boostButton.IsAlive() ? boostButton : defaultBoostButton?.Invoke();
        if (button.IsAlive())
        {
            button!.SetActive(false);
        }

        _boosting = false;
        _wheelie = false;
        _steering.value = 0f;
        SetWheels(0f, parkingBrakeTorque);
    }

    protected override void FixedUpdate()
    {
        var rb = body;
        if (rb is null || rb.isKinematic || wheels.Length < 2)
        {
            return;
        }

        var dt = Time.deltaTime;
        ReadControls(out var steerTarget, out var vertical, out var rearBrake, out var boost);
        var velocity = rb.velocity;
        var along = Vector3.Dot(velocity, transform.forward);
        var kmh = velocity.Length() * 3.6f;

        var wheel = _steering.Step(steerTarget, steerRampTime, steerReturnTime, dt);
        var lockAngle = Mathf.Lerp(maxSteerAngle, highSpeedSteerAngle, kmh / Math.Max(1f, steerNarrowSpeed));

        // Two tyres cannot save a slide: never turn the bar further than the grip can follow.
        var speedMs = velocity.Length();
        if (speedMs > 3f)
        {
            var wheelbase = Math.Max(0.5f, Vector3.Distance(wheels[0].MountPoint, wheels[1].MountPoint));
            var gripAngle = MathF.Atan(wheelbase * sidewaysGrip * Gravity * 0.85f / (speedMs * speedMs)) * 180f / MathF.PI;
            lockAngle = Math.Min(lockAngle, Math.Max(0.5f, gripAngle));
        }

        if (vertical < -0.05f && along < 0.8f)
        {
            _reversing = true;
        }
        else if (vertical > 0.05f && along > -0.8f)
        {
            _reversing = false;
        }

        var throttle = _engineRunning ? Math.Max(0f, _reversing ? -vertical : vertical) : 0f;
        var brake = Math.Max(0f, _reversing ? vertical : -vertical);
        _boosting = boost && _engineRunning && throttle > 0.1f && !_reversing;

        var limit = _reversing ? maxReverseSpeed : topSpeed + (_boosting ? boostTopSpeedBonus : 0f);
        var fade = Math.Clamp(1f - MathF.Pow(kmh / Math.Max(1f, limit), 2f), 0f, 1f);
        var drive = maxTorque * throttle * fade * (_reversing ? -0.3f : 1f);

        var front = wheels[0];
        var rear = wheels[1];
        // Traction control keeps back the share of the rear tyre's grip the turn is using.
        var lateral = MathF.Abs(Vector3.Dot(rb.angularVelocity, Vector3.UnitY)) * velocity.Length() / (sidewaysGrip * Gravity);
        var spare = MathF.Sqrt(Math.Max(0.05f, 1f - (lateral * lateral)));
        ApplyWheel(front, 0f, brake * maxBrakeTorque * brakeBias * 2f, wheel * lockAngle, steers: true);
        ApplyWheel(rear, drive, spare, Math.Max(brake * maxBrakeTorque * (1f - brakeBias) * 2f, rearBrake ? maxBrakeTorque : 0f), 0f, steers: false, locks: rearBrake);

        if (speedMs > 0.01f)
        {
            rb.AddForce(-velocity / speedMs * dragCoefficient * speedMs * speedMs);
        }

        if (_boosting)
        {
            rb.AddForce(transform.forward * boostForce);
        }

        Balance(rb, dt, kmh);
    }

    protected override void LateUpdate()
    {
        if (leanModel is null)
        {
            return;
        }

        // Lean about the tyres' contact line, wheelie about the rear axle.
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_lean);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -_wheelieNow);
        var axle = wheels.Length > 1 && wheels[1].wheelCollider is { } rear
            ? new Vector3(0f, rear.radius, rear.center.Z)
            : Vector3.Zero;
        leanModel.localRotation = lean * pitch;
        leanModel.localPosition = Vector3.Transform(axle - Vector3.Transform(axle, pitch), lean);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!enabled)
        {
            return;
        }

        var point = collision.contactCount > 0 ? collision.GetContact(0).point : collision.transform.position;
        _hits ??= new VehicleHitFilter();
        _hits.Touch(body?.gameObject ?? gameObject, collision.gameObject, point, collision.relativeVelocity.Length(), minimumHitSpeed, PersonHit);
    }

    private void ReadControls(out float steer, out float vertical, out bool rearBrake, out bool boost)
    {
        steer = 0f;
        vertical = 0f;
        rearBrake = false;
        boost = false;
        if (externalDriver)
        {
            if (!_engineRunning && _moveVertical != 0f)
            {
                StartEngine();
            }

            steer = _moveSteer;
            vertical = _moveVertical;
            rearBrake = _moveBrake;
            boost = _moveBoost;
            return;
        }

        if (!activeControl || !_engineRunning)
        {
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

        rearBrake = Input.GetKey(Key.Space) || Input.GetGamepadButton(GamepadButton.West);
        boost = boostButtonHeld || Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) || Input.GetGamepadButton(GamepadButton.RightShoulder);
    }

    private void ApplyWheel(CarWheel wheel, float motor, float brake, float steer, bool steers, bool locks = false)
        => ApplyWheel(wheel, motor, 1f, brake, steer, steers, locks);

    private void ApplyWheel(CarWheel wheel, float motor, float spare, float brake, float steer, bool steers, bool locks = false)
    {
        if (!wheel.IsAlive() || wheel.wheelCollider is not { } w)
        {
            return;
        }

        var hit = default(WheelHit);
        var grounded = w.isActiveAndEnabled && w.GetGroundHit(out hit);
        var grip = grounded ? forwardGrip * hit.force * w.radius : 0f;
        if (grounded)
        {
            motor = Math.Clamp(motor, -grip * 0.95f * spare, grip * 0.95f * spare);
            if (!locks)
            {
                brake = Math.Min(brake, grip * AntiLockShare);
            }
        }

        if (!_engineRunning || (motor == 0f && brake == 0f))
        {
            brake = Math.Max(brake, 12f);
        }

        w.motorTorque = motor;
        w.brakeTorque = brake;
        if (steers)
        {
            w.steerAngle = steer;
        }

        var forward = WheelFrictionCurve.DefaultForward;
        forward.extremumSlip = 0.5f;
        forward.asymptoteSlip = 1.5f;
        forward.asymptoteValue = 0.8f;
        forward.stiffness = forwardGrip;
        w.forwardFriction = forward;
        var sideways = WheelFrictionCurve.DefaultSideways;
        sideways.extremumSlip = 0.35f;
        sideways.asymptoteSlip = 1.6f;
        sideways.asymptoteValue = 0.85f;
        sideways.stiffness = sidewaysGrip * (locks && !steers ? 0.6f : 1f);
        w.sidewaysFriction = sideways;
    }

    /// <summary>The rider's balance: frame upright, the visible lean into the turn, and the wheelie.</summary>
    private void Balance(Rigidbody rb, float dt, float kmh)
    {
        var t = transform;
        var forward = t.forward;
        var up = t.up;
        var omega = rb.angularVelocity;

        // Roll: turn the frame's up toward the world's up about the long axis only.
        var upright = VectorMath.NormalizedOrZero(VectorMath.ProjectOnPlane(Vector3.UnitY, forward));
        if (upright != Vector3.Zero)
        {
            var error = Vector3.Dot(Vector3.Cross(up, upright), forward);
            var rate = Vector3.Dot(omega, forward);
            rb.AddTorque(forward * ((leanAssistStrength * error) - (leanAssistDamping * rate)), ForceMode.Acceleration);
        }

        // The lean a rider takes to balance the turn: tan(lean) = v * yaw rate / g.
        var yawRate = Vector3.Dot(omega, Vector3.UnitY);
        var speedMs = kmh / 3.6f;
        var wanted = speedMs > 1f ? MathF.Atan(speedMs * yawRate / Gravity) : 0f;
        var limit = maxLean * MathF.PI / 180f;
        _lean = Mathf.MoveTowards(_lean, Math.Clamp(wanted, -limit, limit), leanSpeed * dt);

        // Wheelie: while boosting at the low end the front rises on the rear wheel; the frame under
        // it stays on both tyres, so the bike keeps its grip and its springs keep their travel.
        _wheelie = _boosting && wheels[1].isGrounded && kmh > wheelieMinSpeed && kmh < wheelieMaxSpeed;
        var lift = wheelieAngle * MathF.PI / 180f;
        _wheelieNow = _wheelie
            ? Mathf.MoveTowards(_wheelieNow, lift, lift * 2.5f * dt)
            : Mathf.MoveTowards(_wheelieNow, 0f, lift * 4f * dt);
    }

    /// <summary>The rider balances the bike now: whatever held it upright while parked lets go.</summary>
    private void ReleaseStand()
    {
        if (body is { } b)
        {
            b.constraints &= ~(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ);
        }
    }

    private void SeatRider()
    {
        var name = !string.IsNullOrEmpty(riderResourceName) ? riderResourceName : defaultRiderResource?.Invoke();
        if (string.IsNullOrEmpty(name) || Resources.Load<GameObject>(name) is not { } template)
        {
            return;
        }

        var seat = riderSeat ?? leanModel ?? transform;
        rider = Instantiate(template, seat.position, seat.rotation, seat);
        rider.SetActive(true);
    }

    private void SetWheels(float motor, float brake)
    {
        foreach (var wheel in wheels)
        {
            if (wheel.IsAlive() && wheel.wheelCollider is { } w)
            {
                w.motorTorque = motor;
                w.brakeTorque = brake;
                w.steerAngle = 0f;
            }
        }
    }
}
