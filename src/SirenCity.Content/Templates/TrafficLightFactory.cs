/*
 * Builds the visible signal equipment of one intersection and registers its lamps with a
 * TrafficSignal. CreateSignal comes first and makes the signal object at the middle of the
 * intersection; AddPole then runs once per approach, placing a pole and adding its three lamps to
 * the signal's arrays for the given phase. Lamp and Draw make the parts from the static meshes and
 * materials. No timing happens here: lamps are handed over switched off, and the signal holds the
 * references through which they can be lit.
 */
using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Engine;
using SirenCity.Packages.Traffic;

namespace SirenCity.Content.Templates;

/// <summary>
/// The lights of an intersection: a pole at the near right corner of every approach, its head
/// facing the drivers who wait there, with red, amber and green lamps over dark lenses. All
/// poles share their meshes and materials, so the renderer batches them.
/// </summary>
public static class TrafficLightFactory
{
    /// <summary>
    /// Both the length of the post and the height of the head's centre, so the 1.05 tall head spans
    /// about 3.08 to 4.13 above the kerb and hides the top of the post.
    /// </summary>
    public const float HeadHeight = 3.6f;

    private static readonly Mesh PoleMesh = Mesh.Cylinder(0.08f, HeadHeight, 10);
    private static readonly Mesh HeadMesh = Mesh.Box(0.38f, 1.05f, 0.26f);
    private static readonly Mesh LensMesh = Mesh.Sphere(0.13f, 10, 6);
    private static readonly Mesh VisorMesh = Mesh.Box(0.34f, 0.04f, 0.18f);
    private static readonly Material Metal = new(new Color(0.2f, 0.21f, 0.22f), "Signal pole");
    private static readonly Material Housing = new(new Color(0.1f, 0.1f, 0.1f), "Signal housing");
    private static readonly Material Dark = new(new Color(0.16f, 0.16f, 0.15f), "Signal lens");
    private static readonly Material RedLit = new(new Color(1f, 0.12f, 0.08f), "Signal red") { emissive = true };
    private static readonly Material AmberLit = new(new Color(1f, 0.68f, 0.05f), "Signal amber") { emissive = true };
    private static readonly Material GreenLit = new(new Color(0.15f, 1f, 0.35f), "Signal green") { emissive = true };

    /// <summary>The signal object of one intersection (poles are added per approach with <see cref="AddPole"/>).</summary>
    public static TrafficSignal CreateSignal(Intersection intersection, Transform parent, float cycleOffset)
    {
        var go = new GameObject($"TrafficLight{intersection.Index}", parent);
        go.transform.position = intersection.Bounds.Center(0f);
        return go.AddComponent<TrafficSignal>(s => s.cycleOffset = cycleOffset);
    }

    /// <summary>A pole for drivers travelling along <paramref name="travel"/> into the intersection on <paramref name="phase"/>.</summary>
    public static void AddPole(TrafficSignal signal, Intersection intersection, Vector3 travel, int phase)
    {
        var b = intersection.Bounds;
        var right = CityMath.RightOf(travel);
        // Travel is taken to run along X or Z. For travel along Z the road's half width is the
        // sideways distance and the half depth the distance back; for X they swap. With a width of
        // 10 the pole stands 5 + 1.1 = 6.1 to the right of the centre.
        var across = MathF.Abs(travel.Z) > 0.5f ? b.Width * 0.5f : b.Depth * 0.5f;
        var along = MathF.Abs(travel.Z) > 0.5f ? b.Depth * 0.5f : b.Width * 0.5f;
        var corner = b.Center(CityLayout.KerbHeight) + (right * (across + 1.1f)) - (travel * (along + 1.1f));
        var pole = new GameObject("Pole", signal.transform);
        pole.transform.SetPositionAndRotation(corner, VectorMath.LookRotation(-travel));
        Draw(pole, "Post", new Vector3(0f, HeadHeight * 0.5f, 0f), PoleMesh, Metal);
        var head = Draw(pole, "Head", new Vector3(0f, HeadHeight, 0f), HeadMesh, Housing);
        var red = Lamp(head.transform, "Red", 0.32f, RedLit);
        var amber = Lamp(head.transform, "Amber", 0f, AmberLit);
        var green = Lamp(head.transform, "Green", -0.32f, GreenLit);
        // Phase 0 goes to the first group and any other number to the second. Each array is
        // replaced by a longer copy, so the arrays must not be null when a pole is added.
        if (phase == 0)
        {
            signal.phase0Red = [.. signal.phase0Red, red];
            signal.phase0Amber = [.. signal.phase0Amber, amber];
            signal.phase0Green = [.. signal.phase0Green, green];
        }
        else
        {
            signal.phase1Red = [.. signal.phase1Red, red];
            signal.phase1Amber = [.. signal.phase1Amber, amber];
            signal.phase1Green = [.. signal.phase1Green, green];
        }
    }

    private static GameObject Lamp(Transform head, string name, float y, Material lit)
    {
        Draw(head.gameObject, name + "Lens", new Vector3(0f, y, 0.1f), LensMesh, Dark);
        Draw(head.gameObject, name + "Visor", new Vector3(0f, y + 0.15f, 0.2f), VisorMesh, Housing);
        // The lit sphere has the lens's size but sits 0.015 further forward, so when active it
        // covers the dark lens, and when inactive the lens shows again.
        var lamp = Draw(head.gameObject, name, new Vector3(0f, y, 0.115f), LensMesh, lit);
        lamp.SetActive(false);
        return lamp;
    }

    private static GameObject Draw(GameObject parent, string name, Vector3 local, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = local;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
        return go;
    }
}
