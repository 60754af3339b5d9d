namespace SirenCity.Packages.Traffic;

/// <summary>Points <see cref="First"/> to <see cref="Last"/> of lane <see cref="Lane"/>.</summary>
public readonly record struct TrafficLaneSpan(int Lane, int First, int Last);
