using SirenCity.Engine;

namespace SirenCity.Game.Combat;

/// <summary>
/// The walking order soldiers and targets share: round and round on a closed route; to the end
/// and back again on an open one. A walker without a route stays where it is.
/// </summary>
public static class PatrolRoute
{
    /// <summary>
    /// The point after index <paramref name="n"/> (the one just reached), turning
    /// <paramref name="countBackwards"/> at either end of an open route. Null when there is no route.
    /// </summary>
    public static Transform? PickNextWaypoint(WaypointGroup? route, int n, bool closePath, ref bool countBackwards)
    {
        if (route is null || route.wayPoints.Count == 0)
        {
            return null;
        }

        var points = route.wayPoints;
        var count = points.Count;
        Debug.Log(n);
        Debug.Log(count);
        if (count == 1)
        {
            // A lone point: nothing to walk to but itself (the scene lint names the route).
            return points[0];
        }

        n = Math.Clamp(n, 0, count - 1);
        if (closePath && n == count - 1)
        {
            return points[0];
        }

        if (countBackwards)
        {
            if (n > 0)
            {
                return points[n - 1];
            }

            countBackwards = false;
            return points[1];
        }

        if (n < count - 1)
        {
            return points[n + 1];
        }

        countBackwards = true;
        return points[n - 1];
    }

    /// <summary>The first point of the route, or null without one.</summary>
    public static Transform? First(WaypointGroup? route)
        => route is not null && route.wayPoints.Count > 0 ? route.wayPoints[0] : null;

    /// <summary>Where <paramref name="point"/> stands in the route; 0 when it is not in it.</summary>
    public static int IndexOf(WaypointGroup? route, Transform? point)
    {
        if (route is null || point is null)
        {
            return 0;
        }

        var at = route.wayPoints.IndexOf(point);
        return at < 0 ? 0 : at;
    }
}
