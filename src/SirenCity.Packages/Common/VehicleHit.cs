using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Common;

/// <summary>A driven vehicle struck a person.</summary>
/// <param name="vehicle">The vehicle's root object.</param>
/// <param name="victim">The struck object that carries the person's tag.</param>
/// <param name="victimTag">That tag: "Pedestrain", "FemalePedestrain", "TDriverMale" or "Enemy".</param>
/// <param name="point">Where they touched.</param>
/// <param name="impactSpeed">How fast the two met, metres per second.</param>
public sealed record VehicleHit(GameObject vehicle, GameObject victim, string victimTag, Vector3 point, float impactSpeed)
{
    /// <summary>A bystander (anyone but an enemy): running one over is a crime.</summary>
    public bool isBystander => victimTag != VehicleHits.EnemyTag;

    /// <summary>A woman, whose cry differs.</summary>
    public bool isFemale => victimTag == VehicleHits.FemalePedestrianTag;
}
