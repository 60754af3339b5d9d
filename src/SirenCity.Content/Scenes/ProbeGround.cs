using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The open ground a measuring probe scene stands on: the default sky, one sun from the same
/// angle in every probe, and a flat slab with its top at height 0, solid and painted.
/// </summary>
public static class ProbeGround
{
    /// <summary>Lays the slab <paramref name="name"/>, <paramref name="width"/> by <paramref name="length"/>; returns its painted surface, "(name)Surface".</summary>
    public static GameObject Lay(string name, float width, float length, Color colour, string materialName)
    {
        RenderSettings.Reset();
        var sun = new GameObject("Sun");
        sun.transform.rotation = VectorMath.Euler(45f, -30f, 0f);
        sun.AddComponent<Light>(l => l.color = new Color(1f, 0.96f, 0.9f));

        var ground = new GameObject(name);
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.size = new Vector3(width, 1f, length));
        var surface = new GameObject(name + "Surface");
        surface.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Plane(width, length, 8);
            r.sharedMaterial = new Material(colour, materialName);
        });
        return surface;
    }
}
