using SirenCity.Engine;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.BikePhysics;

namespace SirenCity.Content.Templates;

/// <summary>
/// The drive sources that make a built vehicle enterable, set up for its kind: parked cars,
/// interceptors and quad bikes, parked motorbikes, and the traffic cars and bikes, whose traffic
/// look (the pause trigger in front) goes when the player takes them.
/// </summary>
public static class VehicleDriveSources
{
    public const int CarAnimatorId = 1;
    public const int BikeAnimatorId = 2;
    public const int QuadAnimatorId = 3;

    /// <summary>A parked car, interceptor or quad bike the player can take.</summary>
    public static CarDriveSource AddCar(GameObject car, bool police, bool quad)
    {
        MarkIdle(car);
        var seat = car.transform.Find(VehicleFactory.DriverSeatName);
        return car.AddComponent<CarDriveSource>(s =>
        {
            s.isTrafficCar = false;
            s.isPoliceCar = police;
            s.isquadbike = quad;
            s.m_AnimatorID = quad ? QuadAnimatorId : CarAnimatorId;
            s.m_DriverLocation = seat;
            s.enterLocation = seat;
            s.trafficDriverLocation = seat;
        });
    }

    /// <summary>A parked motorbike: it waits on its stand with nobody at the bars.</summary>
    public static BikeDriveSource AddBike(GameObject bike)
    {
        bike.GetComponent<BikeController>()!.enabled = false;
        MarkIdle(bike);
        var seat = BikeSeat(bike);
        return bike.AddComponent<BikeDriveSource>(s =>
        {
            s.isTrafficCar = false;
            s.m_AnimatorID = BikeAnimatorId;
            s.m_DriverLocation = seat;
            s.trafficDriverLocation = seat;
        });
    }

    /// <summary>A traffic car: a driver from the pool sits at the wheel, and it leaves the traffic when the player takes it.</summary>
    public static CarDriveSource AddTrafficCar(GameObject car, GameObject? trafficLook)
    {
        var seat = car.transform.Find(VehicleFactory.DriverSeatName);
        return car.AddComponent<CarDriveSource>(s =>
        {
            s.isTrafficCar = true;
            s.m_AnimatorID = CarAnimatorId;
            s.m_DriverLocation = seat;
            s.enterLocation = seat;
            s.trafficDriverLocation = seat;
            s.trafficCarObject = trafficLook;
            s.m_IgnoreColliders = [.. car.GetComponentsInChildren<Collider>(includeInactive: true)];
        });
    }

    /// <summary>A traffic bike: its rider from the pool, and its traffic sensor switched off while the player has it.</summary>
    public static BikeDriveSource AddTrafficBike(GameObject bike, GameObject? trafficLook)
    {
        var seat = BikeSeat(bike);
        return bike.AddComponent<BikeDriveSource>(s =>
        {
            s.isTrafficCar = true;
            s.m_AnimatorID = BikeAnimatorId;
            s.m_DriverLocation = seat;
            s.trafficDriverLocation = seat;
            s.trafficCarObject = trafficLook;
            s.m_SensorBoxCollider = trafficLook?.GetComponent<BoxCollider>();
        });
    }

    /// <summary>
    /// A parked vehicle is tagged like one the player has left, so rockets and blasts treat it as
    /// the car it is from the start rather than only after its first ride.
    /// </summary>
    private static void MarkIdle(GameObject vehicle) => vehicle.tag = VehicleDriveSource.TrafficCarTag;

    private static Transform? BikeSeat(GameObject bike) => bike.transform.Find(VehicleFactory.BikeFrameName)?.Find(VehicleFactory.RiderSeatName);
}
