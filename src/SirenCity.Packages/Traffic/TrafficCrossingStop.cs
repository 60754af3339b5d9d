namespace SirenCity.Packages.Traffic;

/// <summary>
/// Where driving lane <see cref="Lane"/> passes over footpath <see cref="Path"/>:
/// <see cref="CrossDistance"/> metres along the driving lane, and the footpath's stretch on the road
/// from point <see cref="FirstPathPoint"/> to <see cref="LastPathPoint"/>. Cars stop short of it while
/// anyone walks that stretch; walkers wait at the kerb while a car comes.
/// </summary>
public readonly record struct TrafficCrossingStop(int Lane, float CrossDistance, int Path, int FirstPathPoint, int LastPathPoint);
