using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Combat;

namespace SirenCity.Content.City;

public sealed partial class CityBuilder
{
    /// <summary>Radius of a spawn point's trigger sphere.</summary>
    public const float SpawnTriggerRadius = 1f;

    /// <summary>
    /// Height of the sphere's centre above the point. The sphere floats clear of the ground and the
    /// kerbs, so the physics finds nothing touching an idle spawn point and it costs next to nothing.
    /// </summary>
    public const float SpawnTriggerHeight = 1.4f;

    /// <summary>
    /// Ground, raised block ground, kerbs, walls and buildings collide; trees, lamp posts, benches
    /// and fountains stop a car too. All are static: colliders without bodies.
    /// </summary>
    private void AddColliders(GameObject root)
    {
        var colliders = new GameObject("Colliders", root.transform) { layer = CityLayers.Ground };
        var h = CityLayout.KerbHeight;
        var b = _city.Bounds;

        var ground = new GameObject("Ground", colliders.transform) { layer = CityLayers.Ground };
        StaticBox(ground, new Vector3(b.MinX - 2f, -1f, b.MinZ - 2f), new Vector3(b.MaxX + 2f, 0f, b.MaxZ + 2f));

        // Raised ground stops just inside its kerb strips, which collide on their own.
        var raised = new GameObject("RaisedGround", colliders.transform) { layer = CityLayers.Ground };
        foreach (var block in _city.Blocks)
        {
            var top = block.Bounds.Inflate(-0.3f);
            StaticBox(raised, new Vector3(top.MinX, 0f, top.MinZ), new Vector3(top.MaxX, h, top.MaxZ));
        }

        foreach (var outer in _city.OuterGround)
        {
            StaticBox(raised, new Vector3(outer.MinX, 0f, outer.MinZ), new Vector3(outer.MaxX, h, outer.MaxZ));
        }

        var kerbs = new GameObject("Kerbs", colliders.transform) { layer = CityLayers.Ground };
        foreach (var kerb in _city.Kerbs)
        {
            StaticBox(kerbs, new Vector3(kerb.MinX, 0f, kerb.MinZ), new Vector3(kerb.MaxX, h + 0.01f, kerb.MaxZ));
        }

        var walls = new GameObject("Walls", colliders.transform) { layer = CityLayers.Ground };
        const float t = 1f;
        const float wallHeight = 3f;
        StaticBox(walls, new Vector3(b.MinX - t, 0f, b.MinZ - t), new Vector3(b.MaxX + t, wallHeight, b.MinZ));
        StaticBox(walls, new Vector3(b.MinX - t, 0f, b.MaxZ), new Vector3(b.MaxX + t, wallHeight, b.MaxZ + t));
        StaticBox(walls, new Vector3(b.MinX - t, 0f, b.MinZ), new Vector3(b.MinX, wallHeight, b.MaxZ));
        StaticBox(walls, new Vector3(b.MaxX, 0f, b.MinZ), new Vector3(b.MaxX + t, wallHeight, b.MaxZ));
        if (_city.QuayWall is { } quay)
        {
            StaticBox(walls, new Vector3(quay.MinX, 0f, quay.MinZ - 0.2f), new Vector3(quay.MaxX, 1f, quay.MaxZ + 0.2f));
        }

        // One box a building, each on an object of its own so a hit knows which building it was.
        var buildings = new GameObject("Buildings", colliders.transform) { layer = CityLayers.Buildings };
        foreach (var building in _city.Buildings)
        {
            var go = new GameObject(building.IsPoliceStation ? "PoliceStation" : $"Building{building.Index}", buildings.transform) { layer = CityLayers.Buildings };
            var f = building.Footprint;
            StaticBox(go, new Vector3(f.MinX, h, f.MinZ), new Vector3(f.MaxX, h + building.Height + 0.6f, f.MaxZ));
        }

        var furniture = new GameObject("StreetFurniture", colliders.transform) { layer = CityLayers.Props };
        foreach (var prop in _city.Props)
        {
            var p = prop.Position;
            switch (prop.Kind)
            {
                case PropKind.Tree:
                    StaticBox(furniture, p + new Vector3(-0.2f, 0f, -0.2f) * prop.Scale, p + new Vector3(0.2f * prop.Scale, 2.6f * prop.Scale, 0.2f * prop.Scale));
                    break;
                case PropKind.Fountain:
                    StaticBox(furniture, p + new Vector3(-3.6f, 0f, -3.6f), p + new Vector3(3.6f, 0.6f, 3.6f));
                    StaticBox(furniture, p + new Vector3(-0.4f, 0f, -0.4f), p + new Vector3(0.4f, 2.3f, 0.4f));
                    break;
            }
        }
    }

    private static void StaticBox(GameObject go, Vector3 min, Vector3 max)
    {
        go.AddComponent<BoxCollider>(c =>
        {
            c.center = (min + max) * 0.5f;
            c.size = max - min;
        });
    }

    /// <summary>A knockable prop: a solid box the size of its mesh on a light body.</summary>
    private static void AddPropBody(GameObject go, PropKind kind, Mesh mesh)
    {
        var bounds = mesh.bounds;
        go.AddComponent<BoxCollider>(c =>
        {
            c.center = bounds.center;
            c.size = bounds.size;
        });
        // Static scenery until something knocks it over: the body stays off while the prop rests.
        go.AddComponent<Rigidbody>(r =>
        {
            r.mass = kind switch
            {
                PropKind.Bin => 18f,
                PropKind.Barrier => 12f,
                PropKind.Bench => 45f,
                PropKind.Hydrant => 90f,
                PropKind.Cone => 3f,
                _ => 20f,
            };
            r.enabled = false;
        });
        go.AddComponent<RigidObject>();
    }

    /// <summary>The sphere trigger a spawner's search finds and a placed vehicle disables to reserve the point.</summary>
    private static void AddSpawnTrigger(GameObject go, SpawnKind kind)
    {
        go.AddComponent<SphereCollider>(c =>
        {
            c.isTrigger = true;
            c.radius = SpawnTriggerRadius;
            c.center = new Vector3(0f, SpawnTriggerHeight, 0f);
        });
    }
}
