using SirenCity.Engine;
using SirenCity.Game.Combat;

namespace SirenCity.Game.Missions;

/// <summary>Hands a placed soldier or target its patrol route.</summary>
public static class EnemyRoutes
{
    /// <summary>The soldier's route if the copy is a soldier, else the target's; a copy without a route holds its ground.</summary>
    public static void Hand(GameObject copy, WaypointGroup? route)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (!route.IsAlive())
        {
            return;
        }

        // Soldiers and targets arrive with the combat pieces; until then a copy keeps its place.
        Debug.Log($"'{copy.name}' has no patrol behaviour for route '{route!.name}'.");
    }
}
