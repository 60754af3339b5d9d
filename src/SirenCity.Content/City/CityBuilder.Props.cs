using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Content.City;

public sealed partial class CityBuilder
{
    private readonly Mesh _trunk = Mesh.Cylinder(0.16f, 2.6f, 6);
    private readonly Mesh _crown = Mesh.Sphere(1.8f, 8, 6);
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
                case PropKind.Lamp:
                    AddLamp(prop);
                    break;
                case PropKind.Bench:
                    AddBench(prop);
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
        G(_m.Trunk, p).Append(_trunk, Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(p + new Vector3(0f, 1.3f * s, 0f)));
        var leaves = _m.Leaves[((int)MathF.Abs(p.X * 7f + p.Z * 3f)) % _m.Leaves.Length];
        var crown = Matrix4x4.CreateScale(s, s * 1.15f, s) * Matrix4x4.CreateRotationY(tree.Heading * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(p + new Vector3(0f, 3.6f * s, 0f));
        G(leaves, p).Append(_crown, crown);
    }

    private void AddLamp(CityProp lamp)
    {
        var p = lamp.Position;
        var dir = CityMath.DirectionOf(lamp.Heading);
        var pole = G(_m.LampPole, p);
        pole.Box(p + new Vector3(-0.08f, 0f, -0.08f), p + new Vector3(0.08f, 5.6f, 0.08f), 1f);
        pole.TurnedBox(p + (dir * 0.65f) + new Vector3(0f, 5.55f, 0f), new Vector3(0.08f, 0.08f, 1.3f), lamp.Heading);
        G(_m.LampHead, p).TurnedBox(p + (dir * 1.25f) + new Vector3(0f, 5.45f, 0f), new Vector3(0.32f, 0.12f, 0.6f), lamp.Heading);
    }

    private void AddBench(CityProp bench)
    {
        var p = bench.Position;
        var facing = CityMath.DirectionOf(bench.Heading);
        var side = CityMath.RightOf(facing);
        var g = G(_m.Wood, p);
        g.TurnedBox(p + new Vector3(0f, 0.45f, 0f), new Vector3(1.7f, 0.08f, 0.45f), bench.Heading);
        g.TurnedBox(p - (facing * 0.22f) + new Vector3(0f, 0.75f, 0f), new Vector3(1.7f, 0.4f, 0.06f), bench.Heading);
        var legs = G(_m.LampPole, p);
        legs.TurnedBox(p + (side * 0.7f) + new Vector3(0f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.4f), bench.Heading);
        legs.TurnedBox(p - (side * 0.7f) + new Vector3(0f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.4f), bench.Heading);
    }

    private void AddFountain(CityProp fountain)
    {
        var p = fountain.Position;
        var stone = G(_m.Stone, p);
        stone.Append(_basin, Matrix4x4.CreateTranslation(p + new Vector3(0f, 0.3f, 0f)));
        stone.Append(_column, Matrix4x4.CreateTranslation(p + new Vector3(0f, 1.1f, 0f)));
        stone.Append(_bowl, Matrix4x4.CreateTranslation(p + new Vector3(0f, 2.1f, 0f)));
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

            var go = new GameObject($"LampLight{count++}", lamps.transform) { isStatic = true };
            go.transform.position = lamp.Position + (CityMath.DirectionOf(lamp.Heading) * 1.25f) + new Vector3(0f, 5.2f, 0f);
            go.AddComponent<Light>(l =>
            {
                l.type = LightType.Point;
                l.color = new Color(1f, 0.78f, 0.45f);
                l.intensity = 1.4f;
                l.range = 11f;
            });
        }
    }

    /// <summary>Bins, barriers and boxes stay objects of their own: each can be knocked over and put back.</summary>
    private GameObject AddDynamicProps(GameObject root)
    {
        var props = new GameObject("Props", root.transform);
        var bin = PropMesh("Bin", new Vector3(0.62f, 1.05f, 0.62f));
        var barrier = BarrierMesh();
        var crate = PropMesh("Crate", new Vector3(1f, 1f, 1f));
        var count = 0;
        foreach (var prop in _city.Props)
        {
            var (mesh, material, name) = prop.Kind switch
            {
                PropKind.Bin => (bin, _m.Bins[prop.Tag], "Bin"),
                PropKind.Barrier => (barrier, _m.Barrier, "Barrier"),
                PropKind.Box => (crate, _m.Crate, "Box"),
                _ => ((Mesh?)null, (Material?)null, ""),
            };
            if (mesh is null || material is null)
            {
                continue;
            }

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
            });
            AddPropBody(go, prop.Kind, mesh);
        }

        return props;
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
        b.TurnedBox(new Vector3(-0.85f, 0.35f, 0f), new Vector3(0.1f, 0.7f, 0.1f), 0f);
        b.TurnedBox(new Vector3(0.85f, 0.35f, 0f), new Vector3(0.1f, 0.7f, 0.1f), 0f);
        b.TurnedBox(new Vector3(-0.85f, 0.04f, 0f), new Vector3(0.18f, 0.08f, 0.6f), 0f);
        b.TurnedBox(new Vector3(0.85f, 0.04f, 0f), new Vector3(0.18f, 0.08f, 0.6f), 0f);
        return b.Build("Barrier");
    }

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
