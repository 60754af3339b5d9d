using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Common;

namespace SirenCity.Game.Core;

/// <summary>
/// One rifle or pistol shot at the player, as the gang's soldiers and the police officers fire
/// them: the aim wobbled by a spread on each axis, a ray out to the weapon's range, and damage when
/// it meets the player, on foot or in the vehicle the player drives.
/// </summary>
public static class GunShot
{
    /// <summary>Fires along <paramref name="aim"/> from <paramref name="from"/>; the wobbled direction comes back in <paramref name="direction"/>. True when it hit the player.</summary>
    public static bool Fire(Vector3 from, Vector3 aim, float spreadFactor, Random random, float range, float damage, GameObject shooter, out Vector3 direction)
    {
        ArgumentNullException.ThrowIfNull(random);
        direction = aim + new Vector3(Spread(random, spreadFactor), Spread(random, spreadFactor), Spread(random, spreadFactor));
        if (Physics.Raycast(from, direction, out var hit, range, Physics.AllLayers, QueryTriggerInteraction.Ignore)
            && hit.collider is { } collider && IsPlayer(collider, hit.transform)
            && collider.gameObject.GetComponentInParent<IDamageable>() is { } health)
        {
            health.TakeDamage(damage, hit.point, Vector3.Zero, shooter);
            return true;
        }

        return false;
    }

    // A vehicle's colliders sit on its parts; the body that owns them carries the player's tag.
    private static bool IsPlayer(Collider collider, Transform? owner)
        => collider.gameObject.CompareTag("Player") || (owner is not null && owner.gameObject.CompareTag("Player"));

    private static float Spread(Random random, float spreadFactor) => ((float)random.NextDouble() * 2f - 1f) * spreadFactor;
}
