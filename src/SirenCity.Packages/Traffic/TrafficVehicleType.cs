namespace SirenCity.Packages.Traffic;

/// <summary>
/// The vehicle types the traffic AI knows, as bit numbers: a lane's <see cref="TrafficLane.vehicleTypeMask"/>
/// has bit <c>1 &lt;&lt; type</c> set for every type allowed on it.
/// </summary>
public static class TrafficVehicleType
{
    public const int Car = 0;
    public const int Bike = 1;
    public const int Pedestrian = 2;

    public static int Mask(int type) => type is >= 0 and < 32 ? 1 << type : 0;
}
