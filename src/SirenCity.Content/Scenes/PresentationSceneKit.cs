/*
 * Lays a ring of waypoints over the city, builds a blimp from shared meshes at the first of them,
 * and hands the list to the component that moves it. The searchlights come last because they need
 * the finished blimp's transform as their target. Positions derive from the layout's bounds and
 * the station's footprint, so the scenery fits whatever city is passed in.
 */
using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Presentation;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The city's moving scenery: the police blimp cruising a slow loop high over the streets, and
/// two searchlights on the police station's roof that keep it in their beams.
/// </summary>
public static class PresentationSceneKit
{
    public const string BlimpName = "PoliceBlimp";
    public const float BlimpHeight = 95f;
    /// <summary>
    /// Build reads the first two waypoints directly, so this can't go below 2; an even count keeps
    /// the high and low points alternating all the way round.
    /// </summary>
    public const int RoutePoints = 8;

    public static GameObject Build(CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var city = layout.CityBounds;
        var centre = city.Center(BlimpHeight);
        // Taking the shorter side keeps the circle inside the bounds in both directions: a city of
        // 400 by 300 gets a radius of 96, within the 150 from centre to edge.
        var radius = Math.Min(city.Width, city.Depth) * 0.32f;
        var route = new GameObject("BlimpRoute");
        var points = new List<Transform>();
        for (var i = 0; i < RoutePoints; i++)
        {
            var point = new GameObject($"BlimpWaypoint{i}", route.transform);
            var angle = i * MathF.Tau / RoutePoints;
            // Eight points stand 45 degrees apart, and odd ones are 6 higher, so the path rises
            // and dips gently. Waypoint 1, for instance, is at 0.707 of the radius along both X
            // and Z, raised by 6.
            point.transform.position = centre + new Vector3(MathF.Cos(angle) * radius, (i % 2) * 6f, MathF.Sin(angle) * radius);
            points.Add(point.transform);
        }

        var blimp = BuildBlimp(points[0].position, points[1].position);
        blimp.AddComponent<Moveobject>(m =>
        {
            m.waypoints = points;
            m.speed = 9f;
            // A gentle turn: the blimp swings round each waypoint in a long arc, as airships do.
            m.rotationSpeed = 0.35f;
        });

        // Takes the first building flagged as the police station; when the search yields null the
        // blimp still flies, only without searchlights.
        if (layout.Buildings.FirstOrDefault(b => b.IsPoliceStation) is { } station)
        {
            var f = station.Footprint;
            var roof = CityLayout.KerbHeight + station.Height;
            // Each light stands 1.5 inside the east or west wall, halfway along Z, at the kerb
            // height plus the building's own height.
            Searchlight("SearchlightEast", new Vector3(f.MaxX - 1.5f, roof, f.CenterZ), blimp.transform);
            Searchlight("SearchlightWest", new Vector3(f.MinX + 1.5f, roof, f.CenterZ), blimp.transform);
        }

        return blimp;
    }

    /// <summary>
    /// The heading is a point to look towards, not a direction. It has to differ from the position,
    /// since normalizing a zero vector gives NaN.
    /// </summary>
    private static GameObject BuildBlimp(Vector3 at, Vector3 heading)
    {
        var blimp = new GameObject(BlimpName);
        blimp.transform.SetPositionAndRotation(at, VectorMath.LookRotation(Vector3.Normalize(heading - at)));
        var t = blimp.transform;
        var navy = SharedParts.Paint(new Color(0.1f, 0.18f, 0.42f));
        var white = SharedParts.Paint(new Color(0.92f, 0.93f, 0.95f));
        var dark = SharedParts.Paint(new Color(0.08f, 0.08f, 0.1f));
        SharedParts.Add(t, "Envelope", SharedParts.Ball, new Vector3(7f, 7f, 26f), Vector3.Zero, navy);
        // Slightly wider than the envelope, 7.1 against 7, so that the stripe shows at the sides
        // instead of being buried; the gondola's windows use the same trick with 1.85 against 1.8.
        SharedParts.Add(t, "Band", SharedParts.Ball, new Vector3(7.1f, 1.6f, 20f), new Vector3(0f, 0.4f, 0.5f), white);
        SharedParts.Add(t, "Gondola", SharedParts.RoundedCube, new Vector3(1.8f, 1.4f, 5f), new Vector3(0f, -4f, 1.5f), white);
        SharedParts.Add(t, "GondolaWindows", SharedParts.Block, new Vector3(1.85f, 0.4f, 3.6f), new Vector3(0f, -3.8f, 1.8f), dark);
        // Forward is +Z, so the four fins at z = -11 sit at the tail.
        SharedParts.Add(t, "FinTop", SharedParts.BevelledCube, new Vector3(0.3f, 3.2f, 3.6f), new Vector3(0f, 3.6f, -11f), white);
        SharedParts.Add(t, "FinBottom", SharedParts.BevelledCube, new Vector3(0.3f, 3.2f, 3.6f), new Vector3(0f, -3.6f, -11f), white);
        SharedParts.Add(t, "FinLeft", SharedParts.BevelledCube, new Vector3(3.2f, 0.3f, 3.6f), new Vector3(-3.6f, 0f, -11f), white);
        SharedParts.Add(t, "FinRight", SharedParts.BevelledCube, new Vector3(3.2f, 0.3f, 3.6f), new Vector3(3.6f, 0f, -11f), white);
        SharedParts.Add(t, "NavLightRed", SharedParts.SmallBall, new Vector3(0.5f), new Vector3(-3.4f, 0f, 2f), SharedParts.Glow(new Color(1f, 0.1f, 0.1f)));
        SharedParts.Add(t, "NavLightBlue", SharedParts.SmallBall, new Vector3(0.5f), new Vector3(3.4f, 0f, 2f), SharedParts.Glow(new Color(0.2f, 0.4f, 1f)));
        return blimp;
    }

    private static void Searchlight(string name, Vector3 at, Transform target)
    {
        var stand = new GameObject(name);
        stand.transform.position = at;
        var grey = SharedParts.Paint(new Color(0.35f, 0.36f, 0.38f));
        SharedParts.Add(stand.transform, "Base", SharedParts.Cylinder, new Vector3(1.2f, 0.5f, 1.2f), new Vector3(0f, 0.25f, 0f), grey);

        // The head turns; its lamp looks down its own forward axis.
        var head = new GameObject("Head", stand.transform);
        head.transform.localPosition = new Vector3(0f, 1f, 0f);
        // A quarter turn about X lays the cylinder along the head's forward axis. The drum is 1.1
        // long and ends at z = 0.55, so the lens centred at 0.56 pokes out of its front.
        SharedParts.Add(head.transform, "Drum", SharedParts.Cylinder, new Vector3(0.9f, 1.1f, 0.9f), Vector3.Zero, grey, new Vector3(90f, 0f, 0f));
        SharedParts.Add(head.transform, "Lens", SharedParts.Cylinder, new Vector3(0.8f, 0.06f, 0.8f), new Vector3(0f, 0f, 0.56f), SharedParts.Glow(new Color(1f, 0.97f, 0.8f)), new Vector3(90f, 0f, 0f));
        // Aiming is put on the head rather than the stand, which leaves the base level while drum
        // and lens turn together.
        head.AddComponent<LookAt>(l => l.target = target);
    }
}
