using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Content.Templates;

/// <summary>
/// The few unit meshes every figure and car is assembled from, scaled per part, and one material
/// per colour. Every copy of every template shares them, so the renderer draws all the people (or
/// all the bumpers) in a street with one instanced call per mesh. Kept per running game: a new
/// host starts a fresh set.
/// </summary>
public static class SharedParts
{
    private static readonly Dictionary<Color, Material> Opaque = new();
    private static readonly Dictionary<(Color, bool), Material> Special = new();
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    private static GameHost? _host;

    /// <summary>A 1 m cube with rounds of a quarter metre: scaled, the rounds shrink with the sides.</summary>
    public static Mesh RoundedCube => Get("RoundedCube", static () => Mesh.RoundedBox(Vector3.One, 0.25f, 1));

    /// <summary>A 1 m cube with sharper rounds, for panels and trim that should read as edges.</summary>
    public static Mesh BevelledCube => Get("BevelledCube", static () => Mesh.RoundedBox(Vector3.One, 0.1f, 1));

    /// <summary>A plain 1 m cube for flat details too small to show a round (plates, badges, brows).</summary>
    public static Mesh Block => Get("Block", static () => Mesh.Box(1f, 1f, 1f));

    /// <summary>A 1 m ball; scaled, an ellipsoid.</summary>
    public static Mesh Ball => Get("Ball", static () => Mesh.Sphere(0.5f, 10, 7));

    /// <summary>A coarse 1 m ball for parts smaller than a few centimetres (eyes, ears, buttons).</summary>
    public static Mesh SmallBall => Get("SmallBall", static () => Mesh.Sphere(0.5f, 6, 4));

    /// <summary>A 1 m wide, 2 m tall capsule (limbs, neck); scaled, its round ends follow.</summary>
    public static Mesh Capsule => Get("Capsule", static () => Mesh.Capsule(0.5f, 2f, 8, 2));

    /// <summary>A 1 m wide, 1 m tall upright cylinder (caps, lamps).</summary>
    public static Mesh Cylinder => Get("Cylinder", static () => Mesh.Cylinder(0.5f, 1f, 14));

    /// <summary>A 1 m tall tube that flares from 0.7 m across at the top to 1 m at the bottom, open below (skirts, coat tails).</summary>
    public static Mesh Flare => Get("Flare", static () =>
    {
        var b = new MeshBuilder();
        b.Tube(0.5f, 0.35f, -0.5f, 0.5f, 14);
        b.Disc(0.35f, 0.5f, VectorMath.Up, 14);
        return b.Build("Flare");
    });

    /// <summary>
    /// The coarse twin of one of these meshes, the same size with a fraction of its triangles,
    /// for parts seen from far away; null for a mesh that has none.
    /// </summary>
    public static Mesh? CoarseTwin(Mesh mesh)
    {
        if (mesh == RoundedCube || mesh == BevelledCube)
        {
            return Block;
        }

        if (mesh == Ball)
        {
            return SmallBall;
        }

        if (mesh == Capsule)
        {
            return Get("CoarseCapsule", static () => Mesh.Capsule(0.5f, 2f, 5, 1));
        }

        if (mesh == Cylinder)
        {
            return Get("CoarseCylinder", static () => Mesh.Cylinder(0.5f, 1f, 6));
        }

        return mesh == Flare
            ? Get("CoarseFlare", static () =>
            {
                var b = new MeshBuilder();
                b.Tube(0.5f, 0.35f, -0.5f, 0.5f, 6);
                b.Disc(0.35f, 0.5f, VectorMath.Up, 6);
                return b.Build("CoarseFlare");
            })
            : null;
    }

    public static Material Paint(Color color)
    {
        Reset();
        if (!Opaque.TryGetValue(color, out var material))
        {
            material = new Material(color, "Shared");
            Opaque[color] = material;
        }

        return material;
    }

    /// <summary>A shared glowing material (lamps), or a shared see-through one when the colour's alpha is below 1.</summary>
    public static Material Glow(Color color) => Find(color, emissive: true);

    public static Material Glass(Color color) => Find(color, emissive: false);

    /// <summary>A part on <paramref name="parent"/>: <paramref name="mesh"/> scaled to <paramref name="size"/>, turned by <paramref name="euler"/> degrees.</summary>
    public static GameObject Add(Transform parent, string name, Mesh mesh, Vector3 size, Vector3 position, Material material, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        if (euler != Vector3.Zero)
        {
            go.transform.localRotation = VectorMath.Euler(euler);
        }

        go.transform.localScale = size;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
        return go;
    }

    /// <summary>A mesh built once per running game under <paramref name="key"/>.</summary>
    public static Mesh Get(string key, Func<Mesh> build)
    {
        Reset();
        if (!Meshes.TryGetValue(key, out var mesh))
        {
            mesh = build();
            mesh.name = key;
            Meshes[key] = mesh;
        }

        return mesh;
    }

    private static Material Find(Color color, bool emissive)
    {
        Reset();
        if (!Special.TryGetValue((color, emissive), out var material))
        {
            material = new Material(color, emissive ? "SharedGlow" : "SharedGlass") { emissive = emissive };
            Special[(color, emissive)] = material;
        }

        return material;
    }

    private static void Reset()
    {
        if (_host == GameHost.Current)
        {
            return;
        }

        Opaque.Clear();
        Special.Clear();
        Meshes.Clear();
        _host = GameHost.Current;
    }
}
