using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Missions;
using SirenCity.Packages.Minimap;

namespace SirenCity.Content.Missions;

/// <summary>
/// The templates missions place (marked cars, parking points, stunt gates) and the dealers' figures
/// with the beacon that shows them from down the street.
/// </summary>
public static class MissionProps
{
    public static readonly Color StolenColour = new(0.95f, 0.25f, 0.2f);
    public static readonly Color StuntColour = new(1f, 0.8f, 0.1f);
    public static readonly Color GangColour = new(0.65f, 0.35f, 1f);
    public static readonly Color ParkingColour = new(0.2f, 0.95f, 0.4f);

    /// <summary>A ground gate spans a junction; a flight gate is a ring high over one.</summary>
    public static readonly Vector3 GroundGateSize = new(16f, 6f, 16f);

    public static readonly Vector3 AirGateSize = new(16f, 14f, 16f);

    public static readonly Vector3 ParkingSize = new(4.5f, 3f, 7f);

    /// <summary>A car to recover: enterable, marked on the minimap, and gone when its mission fails.</summary>
    public static GameObject StolenCarTemplate(string name, CarBodyKind body, Color paint)
    {
        var car = VehicleFactory.CreateCarTemplate(name, CarBodyTunings.For(body), paint, body);
        VehicleDriveSources.AddCar(car, police: false, quad: false);
        car.AddComponent<StolenCar>();
        car.AddComponent<MinimapMarker>(m =>
        {
            m.icon = MarkerIcon.Square;
            m.color = StolenColour;
            m.label = "Stolen car";
            m.labelPriority = 2;
        });
        return car;
    }

    /// <summary>The impound bay: a glowing green frame on the road with a beam over it and a trigger a car fits in.</summary>
    public static GameObject ParkingPointTemplate(string name)
    {
        var point = GameObject.CreateTemplate(name, active: false);
        point.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.size = ParkingSize;
            c.center = new Vector3(0f, ParkingSize.Y / 2f, 0f);
        });
        point.AddComponent<MParkingPoint>();
        point.AddComponent<MinimapMarker>(m =>
        {
            m.icon = MarkerIcon.Square;
            m.color = ParkingColour;
            m.label = "Impound";
            m.labelPriority = 3;
        });
        var glow = SharedParts.Glow(ParkingColour);
        var t = point.transform;
        var hx = ParkingSize.X / 2f;
        var hz = ParkingSize.Z / 2f;
        SharedParts.Add(t, "Left", SharedParts.Block, new Vector3(0.2f, 0.06f, ParkingSize.Z), new Vector3(-hx, 0.05f, 0f), glow);
        SharedParts.Add(t, "Right", SharedParts.Block, new Vector3(0.2f, 0.06f, ParkingSize.Z), new Vector3(hx, 0.05f, 0f), glow);
        SharedParts.Add(t, "Front", SharedParts.Block, new Vector3(ParkingSize.X, 0.06f, 0.2f), new Vector3(0f, 0.05f, hz), glow);
        SharedParts.Add(t, "Back", SharedParts.Block, new Vector3(ParkingSize.X, 0.06f, 0.2f), new Vector3(0f, 0.05f, -hz), glow);
        Beacon(t, ParkingColour, 14f, 1.6f);
        return point;
    }

    /// <summary>
    /// A stunt gate. On the ground a canopy over the whole junction (four posts and a frame on top),
    /// so a car or bike passes from whichever street it comes; in the air a square ring to fly
    /// through. Its trigger fills the opening.
    /// </summary>
    public static GameObject StuntPointTemplate(string name, bool inTheAir)
    {
        var size = inTheAir ? AirGateSize : GroundGateSize;
        var gate = GameObject.CreateTemplate(name, active: false);
        gate.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.size = size;
            c.center = new Vector3(0f, inTheAir ? 0f : size.Y / 2f, 0f);
        });
        gate.AddComponent<StuntPoint>();
        var glow = SharedParts.Glow(StuntColour);
        var t = gate.transform;
        const float Bar = 0.5f;
        var hx = size.X / 2f;
        var hz = size.Z / 2f;
        if (inTheAir)
        {
            var hy = size.Y / 2f;
            SharedParts.Add(t, "Left", SharedParts.Block, new Vector3(Bar, size.Y, Bar), new Vector3(-hx, 0f, 0f), glow);
            SharedParts.Add(t, "Right", SharedParts.Block, new Vector3(Bar, size.Y, Bar), new Vector3(hx, 0f, 0f), glow);
            SharedParts.Add(t, "Top", SharedParts.Block, new Vector3(size.X + Bar, Bar, Bar), new Vector3(0f, hy, 0f), glow);
            SharedParts.Add(t, "Bottom", SharedParts.Block, new Vector3(size.X + Bar, Bar, Bar), new Vector3(0f, -hy, 0f), glow);
            SharedParts.Add(t, "Veil", SharedParts.Block, new Vector3(size.X, size.Y, 0.05f), Vector3.Zero, SharedParts.Glass(new Color(1f, 0.85f, 0.2f, 0.2f)));
            return gate;
        }

        var h = size.Y;
        foreach (var (x, z, corner) in (ReadOnlySpan<(float, float, string)>)[(-hx, -hz, "SW"), (hx, -hz, "SE"), (-hx, hz, "NW"), (hx, hz, "NE")])
        {
            SharedParts.Add(t, "Post" + corner, SharedParts.Block, new Vector3(Bar, h, Bar), new Vector3(x, h / 2f, z), glow);
        }

        SharedParts.Add(t, "TopSouth", SharedParts.Block, new Vector3(size.X, Bar, Bar), new Vector3(0f, h, -hz), glow);
        SharedParts.Add(t, "TopNorth", SharedParts.Block, new Vector3(size.X, Bar, Bar), new Vector3(0f, h, hz), glow);
        SharedParts.Add(t, "TopWest", SharedParts.Block, new Vector3(Bar, Bar, size.Z), new Vector3(-hx, h, 0f), glow);
        SharedParts.Add(t, "TopEast", SharedParts.Block, new Vector3(Bar, Bar, size.Z), new Vector3(hx, h, 0f), glow);
        SharedParts.Add(t, "Roof", SharedParts.Block, new Vector3(size.X, 0.05f, size.Z), new Vector3(0f, h, 0f), SharedParts.Glass(new Color(1f, 0.85f, 0.2f, 0.22f)));
        return gate;
    }

    /// <summary>
    /// A dealer standing at <paramref name="site"/>: the figure and its beacon (the part that hides
    /// while the dealer is away) under a root that carries the trigger and the minimap marker.
    /// </summary>
    public static (GameObject Root, GameObject Visual, BoxCollider Trigger) Dealer(string name, Transform site, int variant, Color colour, string label, MarkerIcon icon)
    {
        ArgumentNullException.ThrowIfNull(site);
        var root = new GameObject(name);
        root.transform.SetPositionAndRotation(site.position, site.rotation);
        // Wide enough to reach over the kerb, so an officer walking up from the road steps in too.
        var trigger = root.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.size = new Vector3(4f, 3f, 4f);
            c.center = new Vector3(0f, 1.5f, 0f);
        });
        root.AddComponent<MinimapMarker>(m =>
        {
            m.icon = icon;
            m.color = colour;
            m.label = label;
            m.labelPriority = 4;
            m.iconSize = 36f;
        });

        var visual = new GameObject("Visual", root.transform);
        var figure = OfficerFactory.CreateDealer(name + "Figure", site.position, site.rotation, variant);
        figure.transform.SetParent(visual.transform, worldPositionStays: true);
        Beacon(visual.transform, colour, 18f, 1.1f);

        // A ring on the pavement round the dealer shows where to step in.
        SharedParts.Add(visual.transform, "Ring", SharedParts.Cylinder, new Vector3(3f, 0.04f, 3f), new Vector3(0f, 0.03f, 0f), SharedParts.Glass(colour with { a = 0.35f }));
        SharedParts.Add(visual.transform, "Arrow", SharedParts.Get("DealerArrow", static () => Mesh.Cone(0.5f, 1f, 12)), new Vector3(0.7f, 0.9f, 0.7f), new Vector3(0f, 3.1f, 0f), SharedParts.Glow(colour), new Vector3(180f, 0f, 0f));
        return (root, visual, trigger);
    }

    /// <summary>A see-through column of light, seen over the traffic from a few blocks away.</summary>
    private static void Beacon(Transform parent, Color colour, float height, float width)
        => SharedParts.Add(parent, "Beacon", SharedParts.Cylinder, new Vector3(width, height, width), new Vector3(0f, height / 2f, 0f), SharedParts.Glow(colour with { a = 0.28f }));
}
