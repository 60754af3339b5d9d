using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Vehicles;

namespace SirenCity.Game.Drone;

/// <summary>
/// The arcade flight model of everything the player flies: the drone, the helicopters and the
/// jet pack. The body's velocity is eased towards the speeds the sticks ask for, a torque keeps the
/// craft upright and the yaw rate is set straight from the turn input. A jet pack also probes for
/// the ground beneath it, refuses to sink below 1.5 m and tilts its two nozzles with the stick;
/// everything else spins its propellers. The drive source switches it on when the pilot is aboard.
/// </summary>
public sealed class PA_DroneController : Behaviour
{
    public const string DriveAxis = "Vertical";
    public const string StrafeAxis = "Horizontal";
    public const string TurnAxis = "Mouse X";
    public const string LiftAxis = "Mouse Y";

    /// <summary>The probe reaches this far below a jet pack.</summary>
    public const float GroundProbeLength = 5f;

    public DroneInputType inputType;

    public float forwardSpeed = 7f;
    public float backwardSpeed = 5f;
    public float leftSpeed = 5f;
    public float rightSpeed = 5f;
    public float riseSpeed = 5f;
    public float lowerSpeed = 5f;

    /// <summary>Smoothing gains while a stick is held and once it is let go.</summary>
    public float acceleration = 0.5f;
    public float deceleration = 0.2f;

    /// <summary>Gain of the upright torque and of the spin damping.</summary>
    public float stability = 0.1f;

    /// <summary>Yaw rate, radians a second, per unit of turn input.</summary>
    public float turnSensitivty = 2f;

    /// <summary>Layers the jet pack's ground probe hits.</summary>
    public LayerMask ignoreMask = LayerMask.Everything;

    public bool motorOn = true;

    /// <summary>The on-screen dive slider; pushes the nose down while the craft is high up.</summary>
    public Slider? diveValue;

    public GameObject? droneBody;
    public bool useGlowMaterial;

    /// <summary>Spun about their local z axis while the motor runs (not on a jet pack).</summary>
    public List<GameObject> propellers = [];

    /// <summary>Propeller degrees a frame with the motor on.</summary>
    public float propSpinSpeed = 50f;

    /// <summary>How fast the propellers run down once the motor stops.</summary>
    public float propStopSpeed = 1f;

    // Where the dive and strafe pushes act.
    public Transform? frontTilt;
    public Transform? backTilt;
    public Transform? rightTilt;
    public Transform? leftTilt;

    /// <summary>A hard knock stops the motor.</summary>
    public bool fallAfterCollision = true;

    /// <summary>Impact speeds that stop the motor and that throw sparks.</summary>
    public float fallMinimumForce = 6f;
    public float sparkMinimumForce = 1f;

    /// <summary>Spark effect copied at the point of an impact; carries a particle system.</summary>
    public GameObject? sparkPrefab;

    public AudioSource? flyingSound;
    public AudioSource? sparkSound;
    public Color emissionColor = new(1f, 1f, 1f, 1f);

    // ---- state ----
    [NonSerialized]
    public float collisionMagnitude;

    [NonSerialized]
    public float liftForce;

    [NonSerialized]
    public float driveForce;

    [NonSerialized]
    public float strafeForce;

    [NonSerialized]
    public float turnForce;

    /// <summary>Height of a jet pack above whatever its probe hit; infinite when the probe hits nothing.</summary>
    [NonSerialized]
    public float groundDistance = float.PositiveInfinity;

    [NonSerialized]
    public float uprightAngleDistance;

    [NonSerialized]
    public float calPropSpeed;

    [NonSerialized]
    public Vector3 startPosition;

    [NonSerialized]
    public Quaternion startRotation = Quaternion.Identity;

    [NonSerialized]
    public Rigidbody? rigidBody;

    [NonSerialized]
    public float driveInput;

    [NonSerialized]
    public float strafeInput;

    [NonSerialized]
    public float liftInput;

    [NonSerialized]
    public JetPackDriveSource? jetPackDriverSource;

    [NonSerialized]
    public bool isIMJet;

    [NonSerialized]
    public GameObject? droneObj;

    [NonSerialized]
    public Transform? rightNitroBallRotation;

    [NonSerialized]
    private bool _started;

    protected override void Awake()
    {
        rigidBody = GetComponent<Rigidbody>();
        FindDriveSource();
        droneObj = gameObject;
        if (rigidBody is null)
        {
            Debug.LogError($"{gameObject.name}: the flight model needs a Rigidbody on the craft.");
        }
    }

    protected override void Start() => EnsureStarted();

    /// <summary>Picks up its start pose and the scene's pieces; once, before the first flown frame.</summary>
    private void EnsureStarted()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        FindDriveSource();
        if (transform.childCount > 0 && transform.GetChild(0).childCount > 1)
        {
            droneBody ??= transform.GetChild(0).GetChild(1).gameObject;
        }

        startPosition = transform.position;
        startRotation = transform.rotation;
        if (diveValue is null && Gamemanager.Instance?.sliderDrone is { } sliderObject)
        {
            diveValue = sliderObject.GetComponentInChildren<Slider>(includeInactive: true);
        }

        if (flyingSound is null && transform.childCount > 0)
        {
            flyingSound = transform.GetChild(0).GetComponent<AudioSource>();
        }

        rightNitroBallRotation = jetPackDriverSource?.rightNitroBallRotation;
    }

    protected override void OnEnable()
    {
        FindDriveSource();
        if (rigidBody is not null)
        {
            rigidBody.useGravity = !motorOn;
            rigidBody.isKinematic = false;
        }

        var gm = Gamemanager.Instance;
        gm?.droneControls?.SetActive(true);
        gm?.playerController?.SetActive(false);
        var source = jetPackDriverSource;
        if (source is not null)
        {
            if (isIMJet)
            {
                source.leftNitro?.SetActive(true);
                source.rightNitro?.SetActive(true);
            }

            if (source.bodyCollider is not null)
            {
                source.bodyCollider.enabled = false;
            }

            source.heliIcon?.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (rigidBody is not null)
        {
            rigidBody.useGravity = true;
        }

        var gm = Gamemanager.Instance;
        gm?.droneControls?.SetActive(false);
        gm?.playerController?.SetActive(true);
        var source = jetPackDriverSource;
        if (source is not null)
        {
            if (source.bodyCollider is not null)
            {
                source.bodyCollider.enabled = true;
            }

            if (isIMJet)
            {
                source.leftNitro?.SetActive(false);
                source.rightNitro?.SetActive(false);
            }

            source.heliIcon?.SetActive(true);
        }
    }

    protected override void Update()
    {
        EnsureStarted();
        var body = rigidBody;
        if (body is null)
        {
            return;
        }

        uprightAngleDistance = 1f - transform.up.Y;
        if (isIMJet)
        {
            ProbeGround();
        }

        SpinPropellers();
        ReadSticks();
        if (isIMJet)
        {
            TiltNozzles();
        }

        // Gravity follows the motor: a craft whose motor stops in the air falls.
        if (body.useGravity == motorOn)
        {
            body.useGravity = !motorOn;
        }

        if (motorOn)
        {
            Fly(body);
        }
    }

    public void DriveInput(float input) => driveInput = input > 0f ? input * forwardSpeed : input < 0f ? input * backwardSpeed : 0f;

    public void StrafeInput(float input) => strafeInput = input > 0f ? input * rightSpeed : input < 0f ? input * leftSpeed : 0f;

    public void LiftInput(float input)
    {
        if (input > 0f)
        {
            motorOn = true;
            liftInput = input * riseSpeed;
        }
        else
        {
            liftInput = input < 0f ? input * lowerSpeed : 0f;
        }
    }

    public void TurnInput(float input) => turnForce = input * turnSensitivty;

    public void ToggleMotor() => motorOn = !motorOn;

    public void ResetDronePosition()
    {
        if (rigidBody is { } body)
        {
            body.position = startPosition;
            body.rotation = startRotation;
            if (!body.isKinematic)
            {
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
            }
        }

        transform.SetPositionAndRotation(startPosition, startRotation);
    }

    public void AdjustLift(float v) => riseSpeed = lowerSpeed = v;

    public void AdjustSpeed(float v) => forwardSpeed = backwardSpeed = v;

    public void AdjustStrafe(float v) => leftSpeed = rightSpeed = v;

    public void AdjustTurn(float v) => turnSensitivty = v;

    public void AdjustAccel(float v) => acceleration = v;

    public void AdjustDecel(float v) => deceleration = v;

    public void AdjustStable(float v) => stability = v;

    public void AdjustColl(bool v) => fallAfterCollision = v;

    public void UseGlow(bool v) => useGlowMaterial = v;

    /// <summary>A spark effect at <paramref name="point"/> that removes itself once its particles are gone.</summary>
    public void SpawnSparks(Vector3 point)
    {
        if (sparkPrefab is null)
        {
            return;
        }

        var sparks = Instantiate(sparkPrefab, point, Quaternion.Identity);
        sparks.SetActive(true);
        var life = 1f;
        if (sparks.GetComponentInChildren<ParticleSystem>() is { } particles)
        {
            life = particles.duration + particles.startLifetime + particles.lifetimeVariation;
        }

        Destroy(sparks, life);
    }

    protected override void OnCollisionEnter(Collision collision)
        => Impact(collision.relativeVelocity.Length(), collision.contactCount > 0 ? collision.GetContact(0).point : transform.position);

    /// <summary>
    /// The craft met something at <paramref name="magnitude"/> (relative speed) at
    /// <paramref name="point"/>: sparks and a scrape above the spark speed, and a hard knock
    /// stops the motor.
    /// </summary>
    public void Impact(float magnitude, Vector3 point)
    {
        collisionMagnitude = magnitude;
        if (collisionMagnitude <= sparkMinimumForce)
        {
            return;
        }

        SpawnSparks(point);
        if (sparkSound is not null)
        {
            sparkSound.pitch = collisionMagnitude * 0.1f;
            sparkSound.PlayOneShot(sparkSound.clip, collisionMagnitude * 0.05f);
        }

        if (collisionMagnitude > fallMinimumForce && fallAfterCollision)
        {
            motorOn = false;
        }
    }

    /// <summary>The drive source beside it; a craft put together piece by piece may gain it after this was added.</summary>
    private void FindDriveSource()
    {
        jetPackDriverSource ??= GetComponent<JetPackDriveSource>();
        isIMJet = jetPackDriverSource is { isJetPack: true };
    }

    private void ProbeGround()
    {
        // A probe that finds nothing means no ground in reach, not the last ground it saw.
        groundDistance = Physics.Raycast(transform.position, VectorMath.Down, out var hit, GroundProbeLength, ignoreMask.value, QueryTriggerInteraction.Ignore)
            ? hit.distance
            : float.PositiveInfinity;
    }

    private void SpinPropellers()
    {
        calPropSpeed = motorOn ? propSpinSpeed : calPropSpeed * (1f - (0.5f * propStopSpeed));
        if (!isIMJet)
        {
            foreach (var propeller in propellers)
            {
                propeller?.transform.Rotate(0f, 0f, calPropSpeed);
            }
        }

        if (flyingSound is not null)
        {
            flyingSound.volume = propSpinSpeed > 0f ? calPropSpeed / propSpinSpeed : 0f;
            flyingSound.pitch = 1f + (0.02f * (liftForce > 0f ? liftForce : driveForce));
        }
    }

    /// <summary>
    /// The sticks, read afresh each frame. The look axes carry raw mouse movement on the desktop,
    /// which has no upper bound; they are held to a full stick's travel so a flick of the mouse
    /// cannot ask for ten times the climb rate.
    /// </summary>
    private void ReadSticks()
    {
        DriveInput(Input.GetAxis(DriveAxis));
        StrafeInput(Input.GetAxis(StrafeAxis));
        TurnInput(Math.Clamp(Input.GetAxis(TurnAxis), -1f, 1f));
        LiftInput(Math.Clamp(Input.GetAxis(LiftAxis), -1f, 1f));
    }

    private void TiltNozzles()
    {
        var source = jetPackDriverSource;
        if (source is null)
        {
            return;
        }

        Tilt(source.leftNitorBall, source.leftNitroBallRotation, -30f);
        Tilt(source.rightNitorBall, source.rightNitroBallRotation, -35f);
    }

    private void Tilt(Transform? nozzle, Transform? reference, float minimumX)
    {
        if (nozzle is null || reference is null)
        {
            return;
        }

        var r = reference.localEulerAngles;
        nozzle.localEulerAngles = new Vector3(
            Math.Clamp(r.X * driveInput, minimumX, 60f),
            r.Y,
            Math.Clamp(r.Z * -strafeInput, -35f, 35f));
    }

    private void Fly(Rigidbody body)
    {
        var mass = body.mass;
        if (groundDistance > 6.2f)
        {
            var dive = diveValue is not null ? diveValue.value : 0f;
            if (frontTilt is not null)
            {
                body.AddForceAtPosition(new Vector3(0f, -MathF.Abs(dive * 5f * mass * 0.1f), 0f), frontTilt.position);
            }

            var lean = new Vector3(0f, -MathF.Abs(strafeForce * mass * 0.1f), 0f);
            if (strafeInput > 0f && rightTilt is not null)
            {
                body.AddForceAtPosition(lean, rightTilt.position);
            }
            else if (strafeInput < 0f && leftTilt is not null)
            {
                body.AddForceAtPosition(lean, leftTilt.position);
            }
        }

        var rotation = transform.rotation;
        var local = Vector3.Transform(body.velocity, Quaternion.Inverse(rotation));

        var forwardGain = driveInput != 0f ? Mathf.Clamp01(acceleration * 0.3f) : Mathf.Clamp01(deceleration * 0.2f);
        var d = local.Z + ((driveInput - local.Z) * forwardGain);
        driveForce = MathF.Abs(d) <= 0.01f ? 0f : d;

        var sideGain = strafeInput != 0f ? Mathf.Clamp01(acceleration * 0.3f) : Mathf.Clamp01(deceleration * 0.2f);
        var s = local.X + ((strafeInput - local.X) * sideGain);
        strafeForce = MathF.Abs(s) <= 0.01f ? 0f : s;

        var world = Vector3.Transform(new Vector3(s, local.Y, d), rotation);

        var liftGain = liftInput != 0f ? Mathf.Clamp01(acceleration * 0.2f) : Mathf.Clamp01(deceleration * 0.3f);
        liftForce += (liftInput - liftForce) * liftGain;
        if (MathF.Abs(liftForce) <= 0.01f)
        {
            liftForce = 0f;
        }

        if (isIMJet && groundDistance < 1.5f && liftForce < 0f)
        {
            Debug.Log("GG");
            liftForce = 0f;
        }

        body.velocity = world with { Y = liftForce };

        var upright = VectorMath.FromToRotation(transform.up, VectorMath.Up);
        var m = mass + transform.lossyScale.X;
        body.angularVelocity *= 1f + (stability * (-1.4f / m));
        var torque = Math.Max(uprightAngleDistance * (stability + (m * 14.28f)), m * 0.714f);
        body.AddTorque(new Vector3(upright.X * torque, 0f, upright.Z * torque));

        var spin = body.angularVelocity;
        body.angularVelocity = spin with { Y = turnForce };
    }
}
