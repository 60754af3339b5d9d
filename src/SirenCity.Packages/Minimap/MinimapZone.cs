using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Minimap;

/// <summary>
/// A circle of ground tinted on the map while its object is active: the area of a chase the
/// player must leave, say. One shows at a time (the last switched on).
/// </summary>
public sealed class MinimapZone : Behaviour
{
    /// <summary>The zone on the map now, or none.</summary>
    public static MinimapZone? current { get; private set; }

    public Color color = new(0.2f, 0.4f, 1f, 0.35f);
    public Color edgeColor = new(0.2f, 0.45f, 1f, 0.95f);

    /// <summary>Width of the edge line, metres.</summary>
    public float edgeWidth = 4f;

    /// <summary>Radius in metres; <see cref="radiusProvider"/> wins when set.</summary>
    public float radius = 50f;

    public Func<float>? radiusProvider;

    /// <summary>The zone as the painter draws it (centre on the ground plane, radius, colours).</summary>
    public MinimapZoneArea area
    {
        get
        {
            var p = transform.position;
            var r = radiusProvider?.Invoke() ?? radius;
            return new MinimapZoneArea(new Vector2(p.X, p.Z), float.IsFinite(r) ? Math.Max(0f, r) : 0f, color, edgeColor, edgeWidth);
        }
    }

    protected override void OnEnable() => current = this;

    protected override void OnDisable()
    {
        if (current == this)
        {
            current = null;
        }
    }
}
