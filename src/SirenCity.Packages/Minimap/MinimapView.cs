using System.Numerics;

namespace SirenCity.Packages.Minimap;

/// <summary>
/// How the world lands on the map this frame: the tracked point at the centre, its heading
/// pointing up when the map turns with it, and a scale in map pixels per metre. Map points are
/// offsets from the map's centre with x to the right and y downward, like the screen.
/// </summary>
public readonly record struct MinimapView(Vector2 Centre, float HeadingDegrees, float PixelsPerMetre, float RadiusPixels, MinimapShape Shape)
{
    /// <summary>A world point (its x and z) as a map offset from the centre, not yet clamped.</summary>
    public Vector2 WorldToMap(Vector3 world) => GroundToMap(new Vector2(world.X, world.Z));

    public Vector2 GroundToMap(Vector2 ground)
    {
        var d = ground - Centre;
        var (sin, cos) = MathF.SinCos(HeadingDegrees * (MathF.PI / 180f));
        // Turn the world so the heading (sin h, cos h) on the ground points up the map.
        var x = (d.X * cos) - (d.Y * sin);
        var z = (d.X * sin) + (d.Y * cos);
        return new Vector2(x, -z) * PixelsPerMetre;
    }

    /// <summary>The ground point (x, z) under a map offset.</summary>
    public Vector2 MapToGround(Vector2 map)
    {
        var x = map.X / PixelsPerMetre;
        var z = -map.Y / PixelsPerMetre;
        var (sin, cos) = MathF.SinCos(HeadingDegrees * (MathF.PI / 180f));
        return Centre + new Vector2((x * cos) + (z * sin), (-x * sin) + (z * cos));
    }

    /// <summary>True when a map offset lies on the map face.</summary>
    public bool IsInside(Vector2 map) => Shape == MinimapShape.Round
        ? map.LengthSquared() <= RadiusPixels * RadiusPixels
        : MathF.Abs(map.X) <= RadiusPixels && MathF.Abs(map.Y) <= RadiusPixels;

    /// <summary>
    /// Pulls a map offset that lies beyond the rim back onto it, keeping its direction, so a marker
    /// far away still shows which way to go. <paramref name="inset"/> keeps an icon wholly inside.
    /// </summary>
    public Vector2 ClampToRim(Vector2 map, float inset, out bool clamped)
    {
        var limit = Math.Max(0f, RadiusPixels - inset);
        var reach = Shape == MinimapShape.Round ? map.Length() : Math.Max(MathF.Abs(map.X), MathF.Abs(map.Y));
        if (reach <= limit || reach <= 0f)
        {
            clamped = false;
            return map;
        }

        clamped = true;
        return map * (limit / reach);
    }
}
