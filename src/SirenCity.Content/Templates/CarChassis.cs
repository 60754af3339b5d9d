using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Content.Templates;

/// <summary>
/// The four road wheels every four-wheeled vehicle on the car physics stands on, whatever its
/// body: at the corners of its wheelbase and track, each sprung so that the tuning's weight
/// settles it at mid travel.
/// </summary>
public static class CarChassis
{
    private static readonly string[] WheelNames = ["WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight"];

    /// <summary>
    /// Front left, front right, rear left, rear right: the front wheels steer and the rear ones
    /// take the handbrake. Each wheel's model, "(name)Model" at the hub, is dressed by
    /// <paramref name="dress"/>.
    /// </summary>
    public static CarWheel[] BuildWheels(GameObject root, CarTuning tuning, float wheelMass, Action<Transform> dress)
    {
        var rest = tuning.mass * 9.81f / (4f * tuning.springRate);
        var mountY = tuning.wheelRadius + Math.Max(0.02f, tuning.suspensionDistance - rest);
        var wheels = new CarWheel[4];
        for (var i = 0; i < 4; i++)
        {
            var left = i % 2 == 0;
            var isFront = i < 2;
            var x = (left ? -1f : 1f) * tuning.track / 2f;
            var z = (isFront ? 1f : -1f) * tuning.wheelbase / 2f;
            var mount = new GameObject(WheelNames[i], root.transform);
            var collider = mount.AddComponent<WheelCollider>(w =>
            {
                w.center = new Vector3(x, mountY, z);
                w.radius = tuning.wheelRadius;
                w.suspensionDistance = tuning.suspensionDistance;
                w.suspensionSpring = new JointSpring(tuning.springRate, tuning.damperRate);
                w.mass = wheelMass;
                w.wheelDampingRate = 0.08f;
                w.forceAppPointDistance = tuning.wheelRadius * 0.4f;
            });

            var model = new GameObject(WheelNames[i] + "Model", root.transform);
            model.transform.localPosition = new Vector3(x, tuning.wheelRadius, z);
            dress(model.transform);

            wheels[i] = mount.AddComponent<CarWheel>(w =>
            {
                w.wheelCollider = collider;
                w.model = model.transform;
                w.steer = isFront;
                w.handbrake = !isFront;
                w.side = left ? -1 : 1;
            });
        }

        return wheels;
    }
}
