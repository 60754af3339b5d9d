using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Common;

/// <summary>Something that can be hurt: a figure's health, a vehicle's armour.</summary>
public interface IDamageable
{
    void TakeDamage(float amount, Vector3 point, Vector3 force, GameObject? attacker);
}
