using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Traffic;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Traffic;

namespace SirenCity.Content.Templates;

/// <summary>
/// Traffic car and bike templates: the ordinary vehicles with a lane AI, their controllers off
/// (the AI moves them; the car physics takes over when the player takes one), a kinematic body
/// that is in the physics world only near the player, and a trigger in front that stops them for
/// the player. The driver's seat stays free for the driver figure.
/// </summary>
public static class TrafficVehicleFactory
{
    public const string TrafficCarTag = "TrafficCar";
    public const int UndrivenVehicleLayer = 10;
    public const string PauseTriggerName = "PauseTrigger";

    /// <summary>
    /// How far ahead of the bumper the pause trigger reaches: short of the gap kept to the car in
    /// front, so a queue does not set it off; the lane AI already slows for the player farther out.
    /// </summary>
    public const float PauseReach = 1.6f;

    /// <summary>A traffic car of the given body kind, with the tuning that fits it.</summary>
    public static GameObject CreateTrafficCarTemplate(string name, CarBodyKind body, Color paint)
        => CreateTrafficCarTemplate(name, CarBodyTunings.For(body), paint, body);

    public static GameObject CreateTrafficCarTemplate(string name, CarTuning tuning, Color paint, CarBodyKind body = CarBodyKind.Sedan)
    {
        var car = VehicleFactory.CreateCarTemplate(name, tuning, paint, body);
        if (car.GetComponent<CarController>() is { } controller)
        {
            controller.enabled = false;
        }

        var size = tuning.bodySize;
        Equip(car, TrafficVehicleType.Car, size.Z + 0.3f, size.X, 12.5f, false, new Vector3(size.X, 1.4f, PauseReach), (size.Z * 0.5f) + (PauseReach * 0.5f) + 0.1f);
        VehicleDriveSources.AddTrafficCar(car, car.transform.Find(PauseTriggerName)?.gameObject);
        return car;
    }

    public static GameObject CreateTrafficBikeTemplate(string name, Color paint)
    {
        var bike = VehicleFactory.CreateBikeTemplate(name, paint);
        if (bike.GetComponent<BikeController>() is { } controller)
        {
            controller.enabled = false;
        }

        Equip(bike, TrafficVehicleType.Bike, 2.2f, 0.8f, 11f, true, new Vector3(0.9f, 1.4f, PauseReach), 1.2f + (PauseReach * 0.5f));
        VehicleDriveSources.AddTrafficBike(bike, bike.transform.Find(PauseTriggerName)?.gameObject);
        return bike;
    }

    private static void Equip(GameObject vehicle, int type, float depth, float width, float speed, bool isBike, Vector3 triggerSize, float triggerAhead)
    {
        vehicle.tag = TrafficCarTag;
        vehicle.layer = UndrivenVehicleLayer;
        var body = vehicle.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.isKinematic = true;
        }

        var trigger = new GameObject(PauseTriggerName, vehicle.transform);
        trigger.layer = UndrivenVehicleLayer;
        trigger.transform.localPosition = new Vector3(0f, triggerSize.Y * 0.5f, triggerAhead);
        trigger.AddComponent<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = triggerSize;
        });

        var solids = new List<Collider>();
        foreach (var collider in vehicle.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            // Wheels ride on the body: they leave the physics world with it.
            if (collider is not WheelCollider)
            {
                solids.Add(collider);
            }
        }

        var nearOnly = new List<Behaviour>();
        foreach (var part in vehicle.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            if (part is CarWheel or CarDoor or CarDoorAnimator or Animator or BikeStand)
            {
                nearOnly.Add(part);
            }
        }

        var ai = vehicle.AddComponent<TrafficAI>(a =>
        {
            a.vehicleType = type;
            a.carDepth = depth;
            a.carWidth = width;
            a.maxSpeed = speed;
            a.body = body;
            a.physicalColliders = [.. solids];
            a.nearOnlyBehaviours = [.. nearOnly];
        });
        trigger.AddComponent<TrafficPauseOnPlayer>(p =>
        {
            p.AiVehicle = ai;
            p.isBike = isBike;
        });
    }
}
