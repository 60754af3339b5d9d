namespace SirenCity.Content.City;

/// <summary>
/// What may use a lane, as a bit mask. The bit numbers are the traffic AI's vehicle types:
/// 0 car, 1 bike, 2 pedestrian (pedestrians walk the same kind of lanes as the cars drive).
/// </summary>
[Flags]
public enum VehicleTypes
{
    None = 0,
    Car = 1 << 0,
    Bike = 1 << 1,
    Pedestrian = 1 << 2,
}
