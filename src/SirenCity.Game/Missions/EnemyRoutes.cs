using SirenCity.Engine;
using SirenCity.Game.Combat;

namespace SirenCity.Game.Missions;

/// <summary>Hands a placed soldier or target its patrol route.</summary>
public static class EnemyRoutes
{
    /// <summary>The soldier's route when the copy is a soldier, otherwise the target's; a copy without a route holds its ground.</summary>
    public static void Hand(GameObject copy, WaypointGroup? route)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (!route.IsAlive())
        {
            return;
        }

        if (copy.GetComponent<MEnemyAI>() is { } soldier)
        {
            soldier.SetMe(route);
        }
        else if (copy.GetComponent<MTargetEnemeyAI>() is { } target)
        {
            target.SetMe(route);
        }
    }
}
