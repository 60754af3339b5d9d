using System.Numerics;

namespace SirenCity.Packages.Traffic;

/// <summary>Where an AI step put its car: position, unit heading and speed along it.</summary>
public readonly record struct TrafficPose(Vector3 Position, Vector3 Forward, float Speed);
