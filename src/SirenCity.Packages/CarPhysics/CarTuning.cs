using System.Numerics;

namespace SirenCity.Packages.CarPhysics;

/// <summary>
/// Everything that makes one car drive unlike another: body and wheel geometry, engine, gearbox,
/// brakes, steering, tyres, aerodynamics and the driving aids. The factory builds the car's
/// colliders and wheels from the geometry; <see cref="CarController"/> reads the rest every step,
/// so a tuning can be swapped on a live car (the geometry then stays as built).
/// </summary>
public sealed record CarTuning
{
    /// <summary>One point of the engine's full-throttle torque curve.</summary>
    public readonly record struct TorquePoint(float rpm, float torque);

    public string name { get; init; } = "City car";

    // ---- body and geometry ----

    /// <summary>Kerb weight with the driver, in kilograms.</summary>
    public float mass { get; init; } = 1200f;

    /// <summary>Outer size of the body shell (width, height, length) in metres.</summary>
    public Vector3 bodySize { get; init; } = new(1.72f, 0.62f, 4.1f);

    /// <summary>Height of the underside of the shell above the ground when the car rests on its springs.</summary>
    public float groundClearance { get; init; } = 0.3f;

    /// <summary>Distance between the front and rear axles.</summary>
    public float wheelbase { get; init; } = 2.6f;

    /// <summary>Distance between the left and right tyres' centre lines.</summary>
    public float track { get; init; } = 1.58f;

    public float wheelRadius { get; init; } = 0.32f;

    /// <summary>Where the mass sits, relative to the car's origin on the ground under its middle.</summary>
    public Vector3 centerOfMass { get; init; } = new(0f, 0.45f, 0.1f);

    // ---- suspension ----

    public float suspensionDistance { get; init; } = 0.2f;

    /// <summary>Spring rate per wheel, newtons per metre.</summary>
    public float springRate { get; init; } = 38000f;

    public float damperRate { get; init; } = 3800f;

    /// <summary>Newtons per metre of difference in travel between the two wheels of an axle.</summary>
    public float antiRollFront { get; init; } = 9000f;

    public float antiRollRear { get; init; } = 7000f;

    // ---- engine and gearbox ----

    /// <summary>Peak engine torque in newton-metres; the curve below scales it.</summary>
    public float maxEngineTorque { get; init; } = 212f;

    /// <summary>Full-throttle torque as a fraction of <see cref="maxEngineTorque"/>, by engine rpm.</summary>
    public TorquePoint[] torqueCurve { get; init; } =
    [
        new(800f, 0.55f), new(2000f, 0.85f), new(3500f, 1f), new(5000f, 1f), new(6200f, 0.85f), new(6800f, 0.7f),
    ];

    public float idleRpm { get; init; } = 850f;

    public float maxRpm { get; init; } = 6800f;

    /// <summary>Engine rpm the clutch holds while the car pulls away.</summary>
    public float launchRpm { get; init; } = 3200f;

    public float[] gearRatios { get; init; } = [3.5f, 2.05f, 1.4f, 1.08f, 0.88f, 0.74f];

    public float reverseRatio { get; init; } = 3.3f;

    public float finalDrive { get; init; } = 3.9f;

    /// <summary>Share of the engine's torque that reaches the road.</summary>
    public float drivetrainEfficiency { get; init; } = 0.9f;

    public float shiftUpRpm { get; init; } = 6300f;

    public float shiftDownRpm { get; init; } = 2600f;

    /// <summary>Seconds without drive while the gearbox changes gear.</summary>
    public float shiftTime { get; init; } = 0.18f;

    public Drivetrain drivetrain { get; init; } = Drivetrain.FrontWheelDrive;

    /// <summary>Engine braking when the throttle is closed, newton-metres at the engine.</summary>
    public float engineBraking { get; init; } = 40f;

    /// <summary>The limiter cuts the engine above this road speed, in km/h.</summary>
    public float topSpeedLimit { get; init; } = 198f;

    public float maxReverseSpeed { get; init; } = 30f;

    // ---- brakes ----

    /// <summary>Brake torque per wheel at full pedal, newton-metres.</summary>
    public float maxBrakeTorque { get; init; } = 3200f;

    /// <summary>Share of the braking that goes to the front wheels.</summary>
    public float brakeBias { get; init; } = 0.65f;

    /// <summary>Brake torque the handbrake puts on each rear wheel.</summary>
    public float handbrakeTorque { get; init; } = 5000f;

    /// <summary>Keeps every braked wheel just short of locking.</summary>
    public bool antiLockBrakes { get; init; } = true;

    /// <summary>Keeps the driven wheels from spinning away their grip.</summary>
    public bool tractionControl { get; init; } = true;

    // ---- steering ----

    /// <summary>Full lock at walking pace, degrees.</summary>
    public float maxSteerAngle { get; init; } = 34f;

    /// <summary>Full lock at <see cref="steerNarrowSpeed"/> and above, degrees.</summary>
    public float highSpeedSteerAngle { get; init; } = 9f;

    /// <summary>Speed (km/h) at which the lock has narrowed all the way.</summary>
    public float steerNarrowSpeed { get; init; } = 150f;

    /// <summary>Seconds a held key takes to wind the wheel from centre to full lock.</summary>
    public float steerRampTime { get; init; } = 0.22f;

    /// <summary>Seconds the wheel takes to come back to centre when the key is let go.</summary>
    public float steerReturnTime { get; init; } = 0.1f;

    // ---- tyres ----

    /// <summary>Grip along the tyre at its best, as a fraction of the wheel's load.</summary>
    public float forwardGrip { get; init; } = 1.2f;

    /// <summary>Grip across the tyre at its best, as a fraction of the wheel's load.</summary>
    public float sidewaysGrip { get; init; } = 1.3f;

    /// <summary>Share of its best sideways grip a fully sliding tyre keeps.</summary>
    public float slideGrip { get; init; } = 0.85f;

    /// <summary>Share of the rear tyres' sideways grip left while the handbrake is pulled.</summary>
    public float handbrakeRearGrip { get; init; } = 0.45f;

    // ---- air ----

    /// <summary>Air drag, newtons per (m/s) squared (half the air density times drag area).</summary>
    public float dragCoefficient { get; init; } = 0.42f;

    /// <summary>Rolling resistance as a fraction of the car's weight.</summary>
    public float rollingResistance { get; init; } = 0.012f;

    /// <summary>Downforce, newtons per (m/s) squared.</summary>
    public float downforce { get; init; } = 0.9f;

    // ---- aids ----

    /// <summary>How strongly the car resists spinning about its up axis beyond what the steering asks.</summary>
    public float yawStability { get; init; } = 0.35f;

    /// <summary>Yaw the steering adds while the handbrake slides the rear, as angular acceleration (rad/s²) at full lock.</summary>
    public float handbrakeSteerAssist { get; init; } = 2.2f;

    // ---- nitro ----

    /// <summary>Extra push while the nitro burns, newtons.</summary>
    public float nitroForce { get; init; } = 4200f;

    /// <summary>Seconds of nitro in a full bottle.</summary>
    public float nitroCapacity { get; init; } = 5f;

    /// <summary>Seconds of nitro regained per second while it is not used.</summary>
    public float nitroRefillRate { get; init; } = 0.25f;

    /// <summary>How far past <see cref="topSpeedLimit"/> the nitro may push, in km/h.</summary>
    public float nitroTopSpeedBonus { get; init; } = 25f;

    /// <summary>A lively compact hatchback: front-wheel drive, about 7 s to 100 km/h and 190 flat out.</summary>
    public static CarTuning CityCar => new();

    /// <summary>The police pursuit car: a big rear-driven V8 saloon, about 5.5 s to 100 km/h and 240 flat out.</summary>
    public static CarTuning PoliceInterceptor => new()
    {
        name = "Police interceptor",
        mass = 1750f,
        bodySize = new Vector3(1.84f, 0.64f, 4.9f),
        groundClearance = 0.3f,
        wheelbase = 2.95f,
        track = 1.68f,
        wheelRadius = 0.35f,
        centerOfMass = new Vector3(0f, 0.46f, 0f),
        springRate = 52000f,
        damperRate = 5200f,
        antiRollFront = 15000f,
        antiRollRear = 11000f,
        maxEngineTorque = 415f,
        torqueCurve =
        [
            new(800f, 0.6f), new(2000f, 0.85f), new(3200f, 1f), new(5200f, 1f), new(6200f, 0.88f), new(6800f, 0.75f),
        ],
        launchRpm = 3000f,
        gearRatios = [3.2f, 2.1f, 1.5f, 1.15f, 0.92f, 0.76f],
        finalDrive = 3.45f,
        drivetrain = Drivetrain.RearWheelDrive,
        engineBraking = 60f,
        topSpeedLimit = 242f,
        maxBrakeTorque = 4800f,
        handbrakeTorque = 7000f,
        maxSteerAngle = 33f,
        highSpeedSteerAngle = 7f,
        steerNarrowSpeed = 170f,
        forwardGrip = 1.25f,
        sidewaysGrip = 1.35f,
        dragCoefficient = 0.45f,
        downforce = 1.4f,
        nitroForce = 6000f,
    };
}
