using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Common;

/// <summary>Anything that can be hurt: figures, vehicles, props.</summary>
public interface IDamageable
{
    void TakeDamage(float amount, Vector3 point, Vector3 force, GameObject? attacker);
}
