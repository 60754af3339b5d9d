/*
 * Registers two sizes of one render test scene; both names lead to Build and differ just in the
 * box count. Build resets the render settings, places the camera, sun and ground, then leaves the
 * boxes, shapes and sparks to a helper apiece. One Random with a constant seed passes from Build
 * into AddBoxes, and the spark system takes the same number, so the layout repeats from one load
 * to the next. The fixed shapes go through Place, which puts them at world positions near the
 * camera.
 */
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Content.Scenes;

/// <summary>
/// A showroom for the renderer: a ground plane, a field of seeded random-coloured boxes, the
/// other primitive shapes, textured, glowing and see-through surfaces, a looping spark burst
/// and a sun, seen from one fixed camera. "RenderProbe5000" is the same with ten times the
/// boxes, for measuring.
/// </summary>
public static class RenderProbeScene
{
    public const string Name = "RenderProbe";
    public const string LargeName = "RenderProbe5000";
    /// <summary>
    /// Also the reference for spacing: AddBoxes measures its count against this one. Raising it to
    /// 1000 would pack twice as many boxes into the same 160-unit square, and double the density of
    /// the large scene too.
    /// </summary>
    public const int BoxCount = 500;
    public const int LargeBoxCount = 5000;
    private const int Seed = 20261223;

    public static void Register()
    {
        SceneManager.Register(Name, () => Build(BoxCount));
        SceneManager.Register(LargeName, () => Build(LargeBoxCount));
    }

    private static void Build(int boxes)
    {
        RenderSettings.Reset();
        var random = new Random(Seed);

        RenderProbeCanvas.Build();

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        // Looking 16 degrees down from a height of 16, the middle of the view meets the ground
        // about 56 units ahead, near z = 8, beyond the shapes.
        cameraObject.transform.position = new Vector3(0f, 16f, -48f);
        cameraObject.transform.rotation = VectorMath.Euler(16f, 0f, 0f);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.farClipPlane = 600f;
        });

        var sun = new GameObject("Sun");
        sun.transform.rotation = VectorMath.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.color = new Color(1f, 0.96f, 0.88f);
            l.intensity = 1f;
        });

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Plane(400f, 400f);
            r.sharedMaterial = new Material(new Color(0.42f, 0.52f, 0.36f), "Grass");
        });

        AddBoxes(boxes, random);
        AddShapes();
        AddSparks();
    }

    /// <summary>Every box shares one mesh and one texture-less surface: only colour and size differ.</summary>
    private static void AddBoxes(int count, Random random)
    {
        var mesh = Mesh.Box(1f, 1f, 1f);
        var root = new GameObject("Boxes");
        // Wider fields for more boxes keep the density, and so the fill cost per box, alike.
        var half = 80f * MathF.Sqrt(count / (float)BoxCount);
        for (var i = 0; i < count; i++)
        {
            // Nine numbers are drawn per box in a fixed order: three for size, two for place, one
            // for the turn, three for colour. Adding or dropping a draw shifts the numbers that
            // later boxes get.
            var scale = new Vector3(1f + random.NextSingle() * 3f, 1f + random.NextSingle() * 8f, 1f + random.NextSingle() * 3f);
            var box = new GameObject($"Box{i}", root.transform);
            // With half at 80 the centres spread over x from -80 to 80 and z from -20 to 140, as
            // the 60 pushes the field away from the camera. Half the height as y rests the box on
            // the ground: one 5 tall is centred at 2.5.
            box.transform.localPosition = new Vector3(random.NextSingle() * 2f * half - half, scale.Y * 0.5f, random.NextSingle() * 2f * half - half + 60f);
            box.transform.localRotation = VectorMath.Euler(0f, random.NextSingle() * 90f, 0f);
            box.transform.localScale = scale;
            var color = new Color(0.15f + random.NextSingle() * 0.85f, 0.15f + random.NextSingle() * 0.85f, 0.15f + random.NextSingle() * 0.85f);
            box.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = mesh;
                r.sharedMaterial = new Material(color, "Box");
            });
        }
    }

    private static void AddShapes()
    {
        var shapes = new GameObject("Shapes");
        var chrome = new Material(new Color(0.85f, 0.86f, 0.9f), "Chrome");
        var sphere = Mesh.Sphere(1.5f);
        for (var i = 0; i < 6; i++)
        {
            Place(shapes, $"Sphere{i}", sphere, new Material(new Color(0.9f, 0.25f + i * 0.1f, 0.2f), "Ball"), new Vector3(-22f + i * 5f, 1.5f, -22f));
        }

        var cylinder = Mesh.Cylinder(1f, 4f);
        for (var i = 0; i < 5; i++)
        {
            Place(shapes, $"Cylinder{i}", cylinder, chrome, new Vector3(8f + i * 4f, 2f, -22f));
        }

        Place(shapes, "Capsule", Mesh.Capsule(1f, 4f), new Material(new Color(0.2f, 0.45f, 0.95f), "Capsule"), new Vector3(-5f, 2f, -30f));
        Place(shapes, "Cone", Mesh.Cone(1.6f, 3.5f), new Material(new Color(1f, 0.55f, 0.1f), "Cone"), new Vector3(0f, 1.75f, -30f));

        var checker = Texture2D.Checker(64, 8, new Color(0.95f, 0.95f, 0.95f), new Color(0.15f, 0.15f, 0.18f));
        Place(shapes, "Checker block", Mesh.Box(4f, 4f, 4f), new Material("Checker") { mainTexture = checker }, new Vector3(-11f, 2f, -29f));

        Place(shapes, "Glow", Mesh.Sphere(1f), new Material(new Color(1f, 0.15f, 0.15f), "Siren red") { emissive = true }, new Vector3(4f, 1f, -31f));
        Place(shapes, "Glow blue", Mesh.Sphere(1f), new Material(new Color(0.2f, 0.35f, 1f), "Siren blue") { emissive = true }, new Vector3(6.5f, 1f, -31f));
        Place(shapes, "Glass", Mesh.Box(6f, 3f, 0.3f), new Material(new Color(0.55f, 0.8f, 1f, 0.35f), "Glass"), new Vector3(10.5f, 1.5f, -29f));

        // A hand-made wedge, to show meshes built from raw triangles.
        var wedge = Mesh.FromTriangles(
            [new(-2f, 0f, -1.5f), new(2f, 0f, -1.5f), new(2f, 0f, 1.5f), new(-2f, 0f, 1.5f), new(-2f, 2.5f, 1.5f), new(2f, 2.5f, 1.5f)],
            [0, 4, 5, 0, 5, 1, 1, 5, 2, 0, 3, 4, 3, 2, 5, 3, 5, 4, 0, 1, 2, 0, 2, 3],
            flat: true,
            name: "Wedge");
        // The wedge's points start at y = 0 instead of lying around its centre, so it is placed at
        // ground height, where the other shapes are raised by half their height.
        Place(shapes, "Wedge", wedge, new Material(new Color(0.75f, 0.3f, 0.85f), "Wedge"), new Vector3(15f, 0f, -27f));
    }

    private static void AddSparks()
    {
        var sparks = new GameObject("Sparks");
        sparks.transform.position = new Vector3(-2f, 4f, -24f);
        // Tilts the emitter's forward axis straight up, so the cone throws sparks upwards for
        // gravity to pull back.
        sparks.transform.rotation = VectorMath.Euler(-90f, 0f, 0f);
        sparks.AddComponent<ParticleSystem>(p =>
        {
            p.loop = true;
            p.duration = 1.2f;
            p.burstCount = 80;
            p.emissionRate = 30f;
            p.startLifetime = 1.4f;
            p.lifetimeVariation = 0.4f;
            p.startSpeed = 9f;
            p.startSize = 1.1f;
            p.endSizeMultiplier = 0.3f;
            p.startColor = new Color(1f, 0.85f, 0.3f);
            p.endColor = new Color(1f, 0.3f, 0.05f);
            p.gravityModifier = 1f;
            p.coneAngle = 35f;
            p.additive = true;
            // Lives stay under two cycles of 1.2 seconds, so at most two bursts of 80 overlap,
            // with some 60 more from the steady stream: about 220, well below this cap.
            p.maxParticles = 400;
            p.randomSeed = Seed;
        });
    }

    private static void Place(GameObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.position = position;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
    }
}
