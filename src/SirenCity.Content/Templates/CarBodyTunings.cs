/*
 * Maps a body kind to the numbers its car is built and driven with. The wheel builder reads mass,
 * spring rate, wheel radius, track and wheelbase from the same tuning, so these values have to be
 * changed together. Each call makes a new tuning, and whatever an initializer leaves out keeps the
 * default set by CarTuning.
 */
using System.Numerics;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Content.Templates;

/// <summary>
/// A tuning for each <see cref="CarBodyKind"/>: the geometry the factory builds the body from and
/// the weight and engine that go with it, so a van is heavy and slow and a compact light and nimble.
/// </summary>
public static class CarBodyTunings
{
    /// <summary>
    /// Hatchback and Taxi copy another tuning and change only the name, so edits to their source
    /// reach them too. The last arm serves Sedan and also any kind without an arm of its own, which
    /// gets the sedan's numbers instead of an exception, just as CarShape.For falls back to the
    /// sedan's shape. Spring rates rise with mass so that each wheel sinks about 8 cm under load:
    /// the van's 2250 * 9.81 / (4 * 68000) gives 0.081 m, the compact's 980 * 9.81 / (4 * 32000)
    /// gives 0.075 m.
    /// </summary>
    public static CarTuning For(CarBodyKind kind) => kind switch
    {
        CarBodyKind.Compact => new CarTuning
        {
            name = "Compact",
            mass = 980f,
            bodySize = new Vector3(1.64f, 0.6f, 3.6f),
            wheelbase = 2.36f,
            track = 1.44f,
            wheelRadius = 0.29f,
            centerOfMass = new Vector3(0f, 0.42f, 0.1f),
            springRate = 32000f,
            damperRate = 3300f,
            maxEngineTorque = 150f,
            topSpeedLimit = 172f,
            maxBrakeTorque = 2700f,
            maxSteerAngle = 36f,
        },
        CarBodyKind.Hatchback => CarTuning.CityCar with { name = "Hatchback" },
        CarBodyKind.Van => new CarTuning
        {
            name = "Van",
            mass = 2250f,
            bodySize = new Vector3(1.96f, 0.78f, 5.0f),
            groundClearance = 0.34f,
            wheelbase = 3.25f,
            track = 1.74f,
            wheelRadius = 0.36f,
            centerOfMass = new Vector3(0f, 0.72f, 0f),
            springRate = 68000f,
            damperRate = 6800f,
            antiRollFront = 16000f,
            antiRollRear = 14000f,
            maxEngineTorque = 250f,
            gearRatios = [3.8f, 2.2f, 1.45f, 1.1f, 0.86f],
            finalDrive = 3.7f,
            drivetrain = Drivetrain.RearWheelDrive,
            topSpeedLimit = 148f,
            maxBrakeTorque = 4600f,
            handbrakeTorque = 6500f,
            maxSteerAngle = 32f,
            forwardGrip = 1.05f,
            sidewaysGrip = 1.1f,
            dragCoefficient = 0.62f,
            downforce = 0.4f,
            yawStability = 0.5f,
        },
        CarBodyKind.Taxi => Sedan() with { name = "Taxi" },
        CarBodyKind.Pickup => new CarTuning
        {
            name = "Pickup",
            mass = 1950f,
            bodySize = new Vector3(1.9f, 0.72f, 5.2f),
            groundClearance = 0.4f,
            wheelbase = 3.15f,
            track = 1.68f,
            wheelRadius = 0.38f,
            centerOfMass = new Vector3(0f, 0.66f, 0.2f),
            springRate = 58000f,
            damperRate = 5600f,
            antiRollFront = 13000f,
            antiRollRear = 9000f,
            maxEngineTorque = 300f,
            finalDrive = 3.5f,
            drivetrain = Drivetrain.RearWheelDrive,
            topSpeedLimit = 168f,
            maxBrakeTorque = 4300f,
            handbrakeTorque = 6500f,
            forwardGrip = 1.1f,
            sidewaysGrip = 1.15f,
            dragCoefficient = 0.55f,
            downforce = 0.5f,
            yawStability = 0.45f,
        },
        _ => Sedan(),
    };

    /// <summary>
    /// Shared by the fallback and the taxi, so a change here alters both. The body size is width,
    /// height, length; half the track and wheelbase put the wheels at 0.78 m to the side and 1.375
    /// m fore and aft, inside the body's half extents of 0.89 m and 2.3 m.
    /// </summary>
    private static CarTuning Sedan() => new()
    {
        name = "Sedan",
        mass = 1380f,
        bodySize = new Vector3(1.78f, 0.62f, 4.6f),
        wheelbase = 2.75f,
        track = 1.56f,
        wheelRadius = 0.32f,
        centerOfMass = new Vector3(0f, 0.45f, 0.05f),
        springRate = 42000f,
        damperRate = 4200f,
        maxEngineTorque = 250f,
        topSpeedLimit = 205f,
        maxBrakeTorque = 3500f,
    };
}
