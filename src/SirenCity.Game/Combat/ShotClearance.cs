using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Combat;

/// <summary>
/// Aiming casts that look past the shooter: the on-foot camera sees the officer from behind and a
/// pilot's camera sees the craft, so a cast that meets one of them starts again beyond it instead
/// of locking on to the player's own back.
/// </summary>
public static class ShotClearance
{
    /// <summary>How far past a skipped figure or vehicle the cast starts again, beyond its own radius.</summary>
    public const float Clearance = 0.75f;

    private const int MaxSkips = 3;

    /// <summary>A sphere cast (a ray when <paramref name="radius"/> is 0) that skips whatever belongs to either transform.</summary>
    public static bool Cast(Vector3 origin, Vector3 direction, float radius, float range, int layerMask, Transform? skipA, Transform? skipB, out RaycastHit hit)
    {
        var travelled = 0f;
        for (var attempt = 0; attempt <= MaxSkips && travelled < range; attempt++)
        {
            var found = radius > 0f
                ? Physics.SphereCast(origin, radius, direction, out hit, range - travelled, layerMask, QueryTriggerInteraction.Ignore)
                : Physics.Raycast(origin, direction, out hit, range - travelled, layerMask, QueryTriggerInteraction.Ignore);
            if (!found)
            {
                return false;
            }

            var skipped = Owner(hit, skipA) ?? Owner(hit, skipB);
            if (skipped is null)
            {
                hit.distance += travelled;
                return true;
            }

            var beyond = MathF.Max(hit.distance, Vector3.Dot(skipped.position - origin, direction)) + radius + Clearance;
            origin += direction * beyond;
            travelled += beyond;
        }

        hit = default;
        return false;
    }

    private static Transform? Owner(RaycastHit hit, Transform? skip)
    {
        if (!skip.IsAlive())
        {
            return null;
        }

        var t = hit.transform;
        return (t is not null && t.IsChildOf(skip)) || (hit.collider is { } c && c.transform.IsChildOf(skip)) ? skip : null;
    }
}
