/*
 * Turns the layout's props into scene content in two ways. Trees and fountains are appended to the
 * merged geometry, so AddStaticProps must run before that is flushed; the other kinds become
 * objects with colliders of their own, sharing one mesh per kind. AddDynamicProps also fills
 * _posts, which AddLampLights matches to its lights by index, so it must run first and both must
 * walk the props in the same order. Spawn points become objects without a mesh that carry only a
 * trigger sphere.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Combat;

namespace SirenCity.Content.City;

public sealed partial class CityBuilder
{
    private readonly Mesh _trunk = Mesh.Cylinder(0.16f, 2.6f, 6);
    private readonly Mesh _crown = Mesh.Sphere(1.8f, 8, 6);
    /// <summary>
    /// Coarse twins for the far group. The crown's radius is a little larger, since a sphere of few
    /// facets fills less space than a smooth one.
    /// </summary>
    private readonly Mesh _farTrunk = Mesh.Cylinder(0.16f, 2.6f, 3);
    private readonly Mesh _farCrown = Mesh.Sphere(1.95f, 6, 3);
    private readonly Mesh _basin = Mesh.Cylinder(3.6f, 0.6f, 20);
    private readonly Mesh _basinWater = Mesh.Cylinder(3.3f, 0.05f, 20);
    private readonly Mesh _column = Mesh.Cylinder(0.35f, 2.2f, 10);
    private readonly Mesh _bowl = Mesh.Cylinder(1.2f, 0.3f, 14);

    private void AddStaticProps()
    {
        foreach (var prop in _city.Props)
        {
            switch (prop.Kind)
            {
                case PropKind.Tree:
                    AddTree(prop);
                    break;
                case PropKind.Fountain:
                    AddFountain(prop);
                    break;
            }
        }
    }

    private void AddTree(CityProp tree)
    {
        var s = tree.Scale;
        var p = tree.Position;
        // Scaled first, then moved. The cylinder's origin is at its middle, so lifting it by half
        // its 2.6 m height times the scale keeps the foot on the ground for a tree of any size.
        var trunk = Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(p + new Vector3(0f, 1.3f * s, 0f));
        G(_m.Trunk, p, CityDetail.Near).Append(_trunk, trunk);
        // The near and far groups have draw ranges that meet at DetailDistance, so a tree needs
        // both twins or it vanishes on one side of it.
        G(_m.Trunk, p, CityDetail.Far).Append(_farTrunk, trunk);
        // The leaf colour comes from the position, so the same layout gives the same trees each
        // time: x 10 and z -4 give |70 - 12| = 58, reduced by the number of leaf materials.
        var leaves = _m.Leaves[((int)MathF.Abs(p.X * 7f + p.Z * 3f)) % _m.Leaves.Length];
        // At scale 1 the stretched crown reaches 1.8 × 1.15 = 2.07 m down from its centre at 3.6
        // m, to 1.53 m, so it swallows the top of the 2.6 m trunk.
        var crown = Matrix4x4.CreateScale(s, s * 1.15f, s) * Matrix4x4.CreateRotationY(tree.Heading * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(p + new Vector3(0f, 3.6f * s, 0f));
        G(leaves, p, CityDetail.Near).Append(_crown, crown);
        G(leaves, p, CityDetail.Far).Append(_farCrown, crown);
    }

    private void AddFountain(CityProp fountain)
    {
        var p = fountain.Position;
        var stone = G(_m.Stone, p);
        stone.Append(_basin, Matrix4x4.CreateTranslation(p + new Vector3(0f, 0.3f, 0f)));
        stone.Append(_column, Matrix4x4.CreateTranslation(p + new Vector3(0f, 1.1f, 0f)));
        stone.Append(_bowl, Matrix4x4.CreateTranslation(p + new Vector3(0f, 2.1f, 0f)));
        // The disc is 0.05 m thick, so its top lies at 0.605 m, just above the basin's 0.6 m; any
        // lower and the basin would hide it.
        G(_m.Water, p).Append(_basinWater, Matrix4x4.CreateTranslation(p + new Vector3(0f, 0.58f, 0f)));
    }

    /// <summary>A warm point light under each lamp head: the lamps' pools of light at night.</summary>
    private void AddLampLights(GameObject root)
    {
        var lamps = new GameObject("LampLights", root.transform);
        var count = 0;
        foreach (var lamp in _city.Props)
        {
            if (lamp.Kind != PropKind.Lamp)
            {
                continue;
            }

            var go = new GameObject($"LampLight{count}", lamps.transform) { isStatic = true };
            // The head of LampMesh sits 1.25 m out along the arm with its underside at 5.39 m, so
            // the light hangs just below it. Move both together.
            go.transform.position = lamp.Position + (CityMath.DirectionOf(lamp.Heading) * 1.25f) + new Vector3(0f, 5.2f, 0f);
            var light = go.AddComponent<Light>(l =>
            {
                l.type = LightType.Point;
                l.color = new Color(1f, 0.78f, 0.45f);
                l.intensity = 1.4f;
                l.range = 11f;
            });
            // The nth lamp's light goes to the nth post. Both loops count lamps only; a filter
            // added to one of them would hand posts the wrong lights.
            if (count < _posts.Count)
            {
                _posts[count].lamp = light;
            }

            count++;
        }
    }

    /// <summary>
    /// Bins, barriers, boxes, benches, hydrants and cones stay objects of their own: each can be
    /// knocked over and put back. Lamp posts stand apart under "Lamps": they bend instead.
    /// </summary>
    private GameObject AddDynamicProps(GameObject root)
    {
        var props = new GameObject("Props", root.transform);
        var lamps = new GameObject("Lamps", root.transform) { layer = CityLayers.Props };
        var bin = PropMesh("Bin", new Vector3(0.62f, 1.05f, 0.62f));
        var barrier = BarrierMesh();
        var crate = PropMesh("Crate", new Vector3(1f, 1f, 1f));
        var bench = BenchMesh();
        var hydrant = HydrantMesh();
        var cone = ConeMesh();
        var lampPost = LampMesh();
        var count = 0;
        foreach (var prop in _city.Props)
        {
            if (prop.Kind == PropKind.Lamp)
            {
                AddLampPost(lamps, prop, lampPost);
                continue;
            }

            // A bin's tag also picks its material, so each bin needs a tag that Bins knows.
            var (mesh, material, name) = prop.Kind switch
            {
                PropKind.Bin => (bin, _m.Bins[prop.Tag], "Bin"),
                PropKind.Barrier => (barrier, _m.Barrier, "Barrier"),
                PropKind.Box => (crate, _m.Crate, "Box"),
                PropKind.Bench => (bench, _m.Wood, "Bench"),
                PropKind.Hydrant => (hydrant, HydrantRed, "Hydrant"),
                PropKind.Cone => (cone, ConeOrange, "Cone"),
                _ => ((Mesh?)null, (Material?)null, ""),
            };
            // Trees and fountains have no entry above, as AddStaticProps has already merged them.
            if (mesh is null || material is null)
            {
                continue;
            }

            // The number runs on across the kinds, giving names such as Bin0, Bench1, Cone2.
            var go = new GameObject($"{name}{count++}", props.transform) { layer = CityLayers.Props };
            if (prop.Tag.Length > 0)
            {
                go.tag = prop.Tag;
            }

            go.transform.position = prop.Position;
            go.transform.rotation = VectorMath.Euler(0f, prop.Heading, 0f);
            go.transform.localScale = new Vector3(prop.Scale);
            go.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = mesh;
                r.sharedMaterial = material;
                r.maxDrawDistance = PropDrawDistance;
            });
            AddPropBody(go, prop.Kind, mesh);
        }

        return props;
    }

    private static readonly Material HydrantRed = new(new Color(0.78f, 0.1f, 0.08f), "Hydrant");
    private static readonly Material ConeOrange = new(new Color(1f, 0.45f, 0.05f), "Cone");

    /// <summary>
    /// In the order of the lamps among the city's props, which AddLampLights relies on. Its count
    /// also numbers the lamp objects.
    /// </summary>
    private readonly List<BendingPost> _posts = [];

    /// <summary>Bins, benches, hydrants and the like: a few pixels at this distance, faded half into the fog.</summary>
    public const float PropDrawDistance = 160f;

    /// <summary>Lamp posts are tall but a pole's width is under a pixel long before this.</summary>
    public const float LampDrawDistance = 260f;

    /// <summary>A lamp post of its own: pole and arm in the pole's paint, the head glowing, one renderer; its pole is static until bent.</summary>
    private void AddLampPost(GameObject lamps, CityProp lamp, Mesh mesh)
    {
        var go = new GameObject($"Lamp{_posts.Count}", lamps.transform) { layer = CityLayers.Props };
        go.transform.position = lamp.Position;
        go.transform.rotation = VectorMath.Euler(0f, lamp.Heading, 0f);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            // Same order as the parts of LampMesh: pole first, head second.
            r.sharedMaterials = [_m.LampPole, _m.LampHead];
            r.maxDrawDistance = LampDrawDistance;
        });
        // Covers the pole alone; the arm and the head overhead have no collider.
        go.AddComponent<BoxCollider>(c =>
        {
            c.center = new Vector3(0f, 2.8f, 0f);
            c.size = new Vector3(0.2f, 5.6f, 0.2f);
        });
        _posts.Add(go.AddComponent<BendingPost>());
    }

    /// <summary>A lamp facing +z: pole and arm (first part), the head at the arm's end (second part).</summary>
    private static Mesh LampMesh()
    {
        var pole = new CityMeshBuilder();
        pole.Box(new Vector3(-0.08f, 0f, -0.08f), new Vector3(0.08f, 5.6f, 0.08f), 1f);
        pole.TurnedBox(new Vector3(0f, 5.55f, 0.65f), new Vector3(0.08f, 0.08f, 1.3f), 0f);
        var poleMesh = pole.Build("LampPole");
        var head = new CityMeshBuilder();
        head.TurnedBox(new Vector3(0f, 5.45f, 1.25f), new Vector3(0.32f, 0.12f, 0.6f), 0f);
        var headMesh = head.Build("LampHead");

        var both = new CityMeshBuilder();
        both.Append(poleMesh, Matrix4x4.Identity);
        both.Append(headMesh, Matrix4x4.Identity);
        var mesh = both.Build("LampPost");
        // The full index list is read before the parts are set, because the calls below replace
        // it.
        var all = mesh.triangles;
        // Append keeps the order of the pieces, so the first indices, as many as the pole mesh
        // has, are the pole's and the rest the head's.
        var split = poleMesh.triangles.Length;
        mesh.subMeshCount = 2;
        mesh.SetTriangles(all[..split], 0);
        mesh.SetTriangles(all[split..], 1);
        return mesh;
    }

    /// <summary>A park bench facing +z: seat, back and two legs.</summary>
    private static Mesh BenchMesh()
    {
        var b = new CityMeshBuilder();
        b.TurnedBox(new Vector3(0f, 0.45f, 0f), new Vector3(1.7f, 0.08f, 0.45f), 0f);
        b.TurnedBox(new Vector3(0f, 0.75f, -0.22f), new Vector3(1.7f, 0.4f, 0.06f), 0f);
        // The legs end at 0.44 m, inside the seat that starts at 0.41 m, so no gap shows.
        b.TurnedBox(new Vector3(0.7f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.4f), 0f);
        b.TurnedBox(new Vector3(-0.7f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.4f), 0f);
        return b.Build("Bench");
    }

    /// <summary>A fire hydrant: a barrel on a foot, a cap and two outlets.</summary>
    private static Mesh HydrantMesh()
    {
        var b = new CityMeshBuilder();
        b.TurnedBox(new Vector3(0f, 0.03f, 0f), new Vector3(0.34f, 0.06f, 0.34f), 0f);
        // Cylinders are centred on their middle: 0.37 - 0.31 stands the barrel on the 0.06 m foot,
        // and the collar's base at 0.655 m sinks into the barrel's top at 0.68 m.
        b.Append(Mesh.Cylinder(0.14f, 0.62f, 10), Matrix4x4.CreateTranslation(0f, 0.37f, 0f));
        b.Append(Mesh.Cylinder(0.18f, 0.07f, 10), Matrix4x4.CreateTranslation(0f, 0.69f, 0f));
        b.Append(Mesh.Sphere(0.12f, 10, 6), Matrix4x4.CreateTranslation(0f, 0.74f, 0f));
        b.TurnedBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.44f, 0.1f, 0.1f), 0f);
        return b.Build("Hydrant");
    }

    /// <summary>A traffic cone on its square foot.</summary>
    private static Mesh ConeMesh()
    {
        var b = new CityMeshBuilder();
        b.TurnedBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.42f, 0.04f, 0.42f), 0f);
        // Half of 0.66 m below a centre at 0.37 m puts the cone's base on top of the 0.04 m foot.
        b.Append(Mesh.Cone(0.17f, 0.66f, 12), Matrix4x4.CreateTranslation(0f, 0.37f, 0f));
        return b.Build("Cone");
    }

    /// <summary>A box standing on its base (pivot at the bottom centre).</summary>
    private static Mesh PropMesh(string name, Vector3 size)
    {
        var b = new CityMeshBuilder();
        b.TurnedBox(new Vector3(0f, size.Y * 0.5f, 0f), size, 0f);
        return b.Build(name);
    }

    /// <summary>A road barrier: a striped board on two feet.</summary>
    private static Mesh BarrierMesh()
    {
        var b = new CityMeshBuilder();
        b.TurnedBox(new Vector3(0f, 0.8f, 0f), new Vector3(2f, 0.32f, 0.08f), 0f);
        // The posts reach 0.7 m and the board starts at 0.64 m, so they overlap behind it.
        b.TurnedBox(new Vector3(-0.85f, 0.35f, 0f), new Vector3(0.1f, 0.7f, 0.1f), 0f);
        b.TurnedBox(new Vector3(0.85f, 0.35f, 0f), new Vector3(0.1f, 0.7f, 0.1f), 0f);
        b.TurnedBox(new Vector3(-0.85f, 0.04f, 0f), new Vector3(0.18f, 0.08f, 0.6f), 0f);
        b.TurnedBox(new Vector3(0.85f, 0.04f, 0f), new Vector3(0.18f, 0.08f, 0.6f), 0f);
        return b.Build("Barrier");
    }

    /// <summary>
    /// The group and its points share the layer of their kind. A kind without points still gives an
    /// empty group, so the caller gets an object either way.
    /// </summary>
    private GameObject AddSpawnPoints(GameObject root, string name, SpawnKind kind)
    {
        var group = new GameObject(name, root.transform) { layer = CityLayers.Of(kind) };
        foreach (var point in _city.SpawnPointsOf(kind))
        {
            var go = new GameObject($"SpawnPoint{point.Index}", group.transform) { layer = CityLayers.Of(kind) };
            go.transform.position = point.Position;
            go.transform.rotation = VectorMath.Euler(0f, point.Heading, 0f);
            AddSpawnTrigger(go, kind);
        }

        return group;
    }
}
