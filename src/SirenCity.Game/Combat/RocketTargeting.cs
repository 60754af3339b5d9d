using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Combat;

/// <summary>What both rocket launchers do alike: measure a target's angle, pin or hide the indicator, launch a pooled rocket.</summary>
public static class RocketTargeting
{
    /// <summary>The unit direction from <paramref name="origin"/> to <paramref name="target"/>; zero when they are closer than 1e-5.</summary>
    public static Vector3 DirectionTo(Vector3 origin, Vector3 target)
    {
        var offset = target - origin;
        var length = offset.Length();
        return length < 1e-5f ? Vector3.Zero : offset / length;
    }

    /// <summary>Degrees between the two directions; 0 when either has no length.</summary>
    public static float AngleFrom(Vector3 direction, Vector3 forward)
        => direction.LengthSquared() < 1e-10f || forward.LengthSquared() < 1e-10f ? 0f : VectorMath.Angle(direction, forward);

    /// <summary>Shows the indicator over <paramref name="target"/> as <paramref name="cam"/> sees it; returns that screen point.</summary>
    public static Vector3 Show(RectTransform? indicator, Camera? cam, Vector3 target)
    {
        if (!cam.IsAlive())
        {
            return Vector3.Zero;
        }

        var screen = cam.WorldToScreenPoint(target);
        if (indicator.IsAlive())
        {
            if (!indicator.gameObject.activeSelf)
            {
                indicator.gameObject.SetActive(true);
            }

            indicator.screenPosition = new Vector2(screen.X, screen.Y);
        }

        return screen;
    }

    public static void Hide(RectTransform? indicator)
    {
        if (indicator.IsAlive() && indicator.gameObject.activeSelf)
        {
            indicator.gameObject.SetActive(false);
        }
    }

    /// <summary>A rocket from the manager's pool (a new one when the pool is empty) at the pose, told who fired it.</summary>
    public static GameObject? Launch(Gamemanager gm, Vector3 position, Quaternion rotation, Transform? shooter)
    {
        var rocket = Pool.Take(gm.redRocketObjectPool, gm.rocketPrefabe, position, rotation);
        rocket?.GetComponent<ProjectileMoveScript>()?.FiredBy(shooter, gm.player);
        return rocket;
    }
}
