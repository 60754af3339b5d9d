using System.Numerics;

namespace SirenCity.Packages.Traffic;

/// <summary>Something traffic must not drive into that is not on a lane: the player, a car knocked off its lane.</summary>
/// <param name="Owner">the AI that put it there (a struck car), or 0; an AI ignores its own</param>
public readonly record struct TrafficObstacle(Vector3 Position, float Radius, int Owner);
