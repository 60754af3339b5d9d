using SirenCity.Engine;

namespace SirenCity.Packages.Common;

/// <summary>
/// Where every driven vehicle reports the people it runs into. The game subscribes to
/// <see cref="PersonHit"/> once (counting crimes, playing cries); the packages never know who
/// listens. The event outlives scenes: a listener on a scene object unsubscribes when it is
/// destroyed.
/// </summary>
public static class VehicleHits
{
    public const string PedestrianTag = "Pedestrain";
    public const string FemalePedestrianTag = "FemalePedestrain";
    public const string DriverTag = "TDriverMale";
    public const string EnemyTag = "Enemy";

    /// <summary>Health a person loses when a vehicle strikes them: enough to kill.</summary>
    public const float HitDamage = 100f;

    /// <summary>Raised once per hit, after the victim has taken the damage.</summary>
    public static event Action<VehicleHit>? PersonHit;

    public static bool IsPersonTag(string tag)
        => tag is PedestrianTag or FemalePedestrianTag or DriverTag or EnemyTag;

    /// <summary>The nearest object from <paramref name="hit"/> up through its parents that carries a person's tag.</summary>
    public static GameObject? FindPerson(GameObject hit)
    {
        for (var t = hit.transform; t is not null; t = t.parent)
        {
            if (IsPersonTag(t.gameObject.tag))
            {
                return t.gameObject;
            }
        }

        return null;
    }

    internal static void Raise(VehicleHit hit)
    {
        var handlers = PersonHit;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<VehicleHit>)handler)(hit);
            }
            catch (Exception e)
            {
                Debug.LogError($"A vehicle-hit handler failed: {e}");
            }
        }
    }
}
