using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Probes;

/// <summary>
/// Drives a wheeled body round and round: a fixed steering angle on the steered wheels and just
/// enough motor on the driven ones to hold a cruising speed, braking if it runs too fast.
/// </summary>
public sealed class ProbeCircleDriver : Behaviour
{
    public WheelCollider[] steeredWheels = [];
    public WheelCollider[] drivenWheels = [];
    public float steerAngle = 15f;
    public float cruiseSpeed = 6f;
    public float maxMotorTorque = 250f;
    public float brakeTorque = 800f;

    /// <summary>How far the body has turned so far, in degrees (a full circle is 360).</summary>
    public float turnedDegrees;

    private Rigidbody? _body;
    private float _lastHeading;

    protected override void Start()
    {
        _body = GetComponentInParent<Rigidbody>();
        _lastHeading = transform.eulerAngles.Y;
    }

    protected override void FixedUpdate()
    {
        if (_body is null)
        {
            return;
        }

        var speed = Vector3.Dot(_body.velocity, transform.forward);
        var shortfall = cruiseSpeed - speed;
        var torque = Math.Clamp(shortfall * maxMotorTorque, 0f, maxMotorTorque);
        var brake = shortfall < -1f ? brakeTorque : 0f;
        foreach (var wheel in steeredWheels)
        {
            wheel.steerAngle = steerAngle;
        }

        foreach (var wheel in drivenWheels)
        {
            wheel.motorTorque = torque;
            wheel.brakeTorque = brake;
        }

        var heading = transform.eulerAngles.Y;
        turnedDegrees += Mathf.DeltaAngle(_lastHeading, heading);
        _lastHeading = heading;
    }
}
