/*
 * Builds whole cities in a headless host and compares the resulting scene with the layout it came
 * from. The first test checks rendering, props, spawn points and sites; the second checks
 * colliders through rays and sphere queries; the third checks the outer walls of other city
 * shapes. The first two load the probe scene and generate its layout again from the same seed and
 * settings, so they rely on the generator giving equal results for equal input. Each test has a
 * temporary folder of its own.
 */
using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Content.Scenes;
using SirenCity.Engine;

namespace SirenCity.Content.Tests.City;

public sealed class CityBuilderTests
{
    [Fact]
    public void CityProbe_BuildsTheCityInFewMergedMeshes_AndRunsCleanly()
    {
        var dir = Directory.CreateTempSubdirectory("sirencity-city-").FullName;
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it was given.
            using var host = GameHost.CreateHeadless(dir);
            host.LoadScene(CityProbeScene.Name);
            host.Step(30);
            Assert.Equal(0, host.ExceptionCount);
            var city = CityProbeScene.LastBuild!;
            var layout = CityGenerator.Generate(CityProbeScene.Seed, CitySettings.Default);

            // Static geometry is merged: a few hundred renderers for hundreds of buildings and
            // thousands of lamps, trees and markings, each mesh small enough to go up indexed.
            var statics = city.Static.GetComponentsInChildren<MeshRenderer>();
            Assert.Equal(city.StaticRenderers, statics.Length);
            Assert.InRange(statics.Length, 20, 800);

            // Markings and the detailed trees end where the coarse trees begin; walls go on to the fog.
            Assert.All(statics.Where(r => r.sharedMaterial!.name.StartsWith("Marking", StringComparison.Ordinal) || r.name.Contains("Near_", StringComparison.Ordinal)), r =>
                Assert.Equal((0f, CityBuilder.DetailDistance), (r.minDrawDistance, r.maxDrawDistance)));
            // The far range starts at the very distance where the near one ends, so the two sets
            // of trees leave no gap between them.
            Assert.All(statics.Where(r => r.name.Contains("Far_", StringComparison.Ordinal)), r =>
                Assert.Equal((CityBuilder.DetailDistance, float.PositiveInfinity), (r.minDrawDistance, r.maxDrawDistance)));
            // Assert.All also passes on an empty selection, so this line and the next prove that
            // leaf meshes of both ranges exist.
            Assert.Contains(statics, r => r.name.StartsWith("LeavesNear_", StringComparison.Ordinal));
            Assert.Contains(statics, r => r.name.StartsWith("LeavesFar_", StringComparison.Ordinal));
            Assert.All(statics.Where(r => r.sharedMaterial!.name.StartsWith("Wall", StringComparison.Ordinal)), r =>
                Assert.Equal((0f, float.PositiveInfinity), (r.minDrawDistance, r.maxDrawDistance)));
            // At most 65535 vertices keeps the highest index at 65534, which fits in 16 bits;
            // three is the least that makes a triangle.
            Assert.All(statics, r => Assert.InRange(r.mesh!.vertexCount, 3, ushort.MaxValue));
            Assert.True(city.Materials < 120, $"{city.Materials} materials");
            var wallMaterials = statics.Select(r => r.sharedMaterial!).Where(m => m.name.StartsWith("Wall", StringComparison.Ordinal)).Distinct().ToList();
            // Counts textures rather than materials, since several wall materials may share one
            // window texture.
            Assert.InRange(wallMaterials.Select(m => m.mainTexture).Distinct().Count(), 3, CityTextures.WindowStyles);

            // Every knockable prop is an object of its own, bins with their colour tag.
            var props = city.Props.GetComponentsInChildren<MeshRenderer>();
            // Trees, fountains and lamps are left out of the expected count, so a layout with 10
            // bins and 5 trees must give 10 renderers here. A prop made of two renderers would
            // break the equality.
            Assert.Equal(layout.Props.Count(p => p.Kind is not (PropKind.Tree or PropKind.Fountain or PropKind.Lamp)), props.Length);
            foreach (var tag in new[] { "TrashBlue", "TrashGreen", "TrashRed", "TrashYellow" })
            {
                Assert.Equal(layout.Props.Count(p => p.Tag == tag), GameObject.FindGameObjectsWithTag(tag).Length);
            }

            // Spawn points: one object per point, under its kind's root, on its kind's layer.
            foreach (var (root, kind) in new[]
            {
                (city.ParkedVehicleSpawnPoints, SpawnKind.ParkedVehicle), (city.PoliceSpawnPoints, SpawnKind.Police),
                (city.HelicopterSpawnPoints, SpawnKind.Helicopter), (city.JetPackSpawnPoints, SpawnKind.JetPack),
            })
            {
                // Child i is compared with layout point i, so the builder has to create the points
                // in the layout's order.
                var expected = layout.SpawnPointsOf(kind).ToList();
                Assert.Equal(expected.Count, root.transform.childCount);
                for (var i = 0; i < expected.Count; i++)
                {
                    var point = root.transform.GetChild(i);
                    Assert.Equal(CityLayers.Of(kind), point.gameObject.layer);
                    Assert.True(Vector3.Distance(expected[i].Position, point.position) < 0.001f);
                    // For unit vectors a dot product above 0.999 allows a turn of about 2.5
                    // degrees, enough for rounding but not for a wrong heading.
                    Assert.True(Vector3.Dot(CityMath.DirectionOf(expected[i].Heading), point.forward) > 0.999f, $"{kind} point {i} faces the wrong way");
                }
            }

            // Reads the public fields by reflection, so a layer added to CityLayers later is
            // checked against these three numbers too. The cast requires each field to hold an
            // int.
            Assert.DoesNotContain(new[] { 10, 11, 16 }, l => typeof(CityLayers).GetFields().Any(f => (int)f.GetValue(null)! == l));

            // Sites and player spawns are where the layout put them.
            Assert.All(layout.Sites, s => Assert.True(Vector3.Distance(s.Position, city.Sites[s.Name].position) < 0.001f));
            Assert.Equal(layout.PlayerSpawn(CitySiteNames.OpenWorldSpawn).Position, city.PlayerSpawns[CitySiteNames.OpenWorldSpawn].position);
            Assert.Equal(6, city.Routes[CitySiteNames.CheckpointRoute].Count);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void CityColliders_CarryTheGround_StopAtWalls_AndLetEachSpawnerFindOnlyItsOwnPoints()
    {
        var dir = Directory.CreateTempSubdirectory("sirencity-city-").FullName;
        try
        {
            using var host = GameHost.CreateHeadless(dir);
            host.LoadScene(CityProbeScene.Name);
            host.Step(2);
            var layout = CityGenerator.Generate(CityProbeScene.Seed, CitySettings.Default);
            var city = CityProbeScene.LastBuild!;

            // Rays straight down land on the road, the raised sidewalk and the roof of a building.
            var seg = layout.Segments[layout.Segments.Count / 2];
            var block = layout.Blocks.First(b => b.Kind == BlockKind.Buildings);
            var building = layout.Buildings.First(b => b.Block == block.Index);
            var mask = LayerMask.GetMask(CityLayers.Ground, CityLayers.Buildings);
            (Vector3 From, float Height)[] drops =
            [
                (seg.Bounds.Center(200f), CityLayout.RoadHeight),
                (new Vector3(block.Bounds.CenterX, 200f, block.Bounds.MinZ + 1.5f), CityLayout.KerbHeight),
                (building.Footprint.Center(400f), CityLayout.KerbHeight + building.Height + 0.6f),
            ];
            // The rays start at 200 or 400 and reach 500 down, so they pass ground level. The roof
            // is expected 0.6 above the building's height, measured from the kerb: a building 30
            // high gives KerbHeight + 30.6.
            foreach (var (from, height) in drops)
            {
                Assert.True(Physics.Raycast(from, -Vector3.UnitY, out var hit, 500f, mask, QueryTriggerInteraction.Ignore));
                Assert.Equal(height, hit.point.Y, 0.01f);
            }

            // A ray along the street is stopped by the world's edge wall; one into a block by its first building.
            Assert.True(Physics.Raycast(new Vector3(seg.Bounds.CenterX, 1f, seg.Bounds.CenterZ), Vector3.UnitX, out var edge, 5000f, mask, QueryTriggerInteraction.Ignore));
            // The hit has to lie ahead of the start and no more than 0.01 beyond the map's edge,
            // so neither a wall outside the map nor a missing one passes.
            Assert.True(edge.point.X <= layout.Bounds.MaxX + 0.01f && edge.point.X > seg.Bounds.CenterX);
            var lot = block.Lot;
            // Starts one unit before the block's near edge and heads into it along the lot's
            // centre line, so the ray crosses the sidewalk before it meets a wall.
            Assert.True(Physics.Raycast(new Vector3(lot.CenterX, 2f, block.Bounds.MinZ - 1f), Vector3.UnitZ, out var wall, 200f, mask, QueryTriggerInteraction.Ignore));
            Assert.Equal(CityLayers.Buildings, wall.collider!.gameObject.layer);

            // Each spawner's mask finds its own kind of point and nothing else; a disabled point is not found.
            foreach (var kind in Enum.GetValues<SpawnKind>())
            {
                var points = layout.SpawnPointsOf(kind).ToList();
                var near = points[points.Count / 2].Position;
                // Spawn points are trigger colliders, so the query has to ask for triggers; with
                // Ignore it would find none of them.
                var found = Physics.OverlapSphere(near, 60f, LayerMask.GetMask(CityLayers.Of(kind)), QueryTriggerInteraction.Collide);
                Assert.NotEmpty(found);
                Assert.All(found, c => Assert.True(c is SphereCollider { isTrigger: true } && c.gameObject.layer == CityLayers.Of(kind)));
                // The query meets spheres, not the points themselves, so the count is held between
                // two distances. With a trigger radius of 1, for example, it must be at least the
                // number of points nearer than 58 and at most the number nearer than 62.
                Assert.InRange(
                    found.Length,
                    points.Count(p => Vector3.Distance(p.Position, near) < 60f - (2f * CityBuilder.SpawnTriggerRadius)),
                    points.Count(p => Vector3.Distance(p.Position, near) < 60f + (2f * CityBuilder.SpawnTriggerRadius)));
            }

            // An idle spawn point's sphere floats clear of the scenery: nothing solid sits inside it.
            var scenery = LayerMask.GetMask(CityLayers.Ground, CityLayers.Buildings, CityLayers.Props);
            foreach (var sphere in city.Root.GetComponentsInChildren<SphereCollider>())
            {
                // The centre is moved into world space but the radius is used as it stands, which
                // holds for spheres on unscaled objects. The extra 0.05 below also catches scenery
                // that just touches the sphere.
                var centre = sphere.transform.TransformPoint(sphere.center);
                var touching = Physics.OverlapSphere(centre, sphere.radius + 0.05f, scenery, QueryTriggerInteraction.Ignore);
                Assert.True(touching.Length == 0, $"{sphere.gameObject.name} under {sphere.transform.parent!.name} at {centre} touches {string.Join(", ", touching.Select(c => c.gameObject.name + "@" + c.bounds.center))}");
            }

            var parked = city.ParkedVehicleSpawnPoints.transform.GetChild(0);
            parked.GetComponent<SphereCollider>()!.enabled = false;
            host.Step(1);
            var left = Physics.OverlapSphere(parked.position, 2f, LayerMask.GetMask(CityLayers.ParkedVehicleSpawnPoints), QueryTriggerInteraction.Collide);
            // Only the disabled point has to be absent; a neighbour within 2 units may still be
            // found.
            Assert.DoesNotContain(left, c => c.transform == parked);

            // Loose props stand where they were put.
            host.Step(180);
            Assert.Equal(0, host.ExceptionCount);
            var bodies = city.Props.GetComponentsInChildren<Rigidbody>();
            // One Rigidbody for each direct child of the props root, so a prop without a body, or
            // with a second one, changes the count.
            Assert.Equal(city.Props.transform.childCount, bodies.Length);
            // Each body is matched to the first layout prop within 1 unit and must then lie within
            // 0.2 of it. A body that strayed further than 1 unit from every prop makes First
            // throw, which fails the test as well.
            Assert.All(bodies, b => Assert.True(Vector3.Distance(b.transform.position, layout.Props.First(p => Vector3.DistanceSquared(p.Position, b.transform.position) < 1f).Position) < 0.2f));
            // Resting props are static scenery: none holds a body in the physics world until it is hit.
            Assert.All(bodies, b => Assert.False(b.enabled));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("small-6x6")]
    [InlineData("wide-10x6-no-water")]
    public void OtherCityShapes_BuildToo_WithAWallAllRound(string name)
    {
        var dir = Directory.CreateTempSubdirectory("sirencity-city-").FullName;
        try
        {
            using var host = GameHost.CreateHeadless(dir);
            host.LoadScene("EngineProbe");
            var layout = CityCases.Get(name);
            // These layouts are built straight into an already loaded scene, since the city probe
            // scene builds only its own seed.
            var city = CityBuilder.Build(layout);
            host.Step(2);
            Assert.Equal(0, host.ExceptionCount);
            Assert.True(city.StaticRenderers > 20);

            // Whichever way one drives from the middle, the edge of the map stops the car.
            var mask = LayerMask.GetMask(CityLayers.Ground, CityLayers.Buildings);
            var centre = layout.Intersections[layout.Intersections.Count / 2].Bounds.Center(1f);
            foreach (var direction in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            {
                // The ray starts 3000 units out and runs back to the centre, so its first hit is
                // the outermost solid on that side. A distance above zero rules out a start inside
                // a collider.
                Assert.True(Physics.Raycast(centre + (direction * 3000f), -direction, out var hit, 3000f, mask, QueryTriggerInteraction.Ignore) && hit.distance > 0f);
                // A missing edge wall would let the ray run on to something else or to nothing.
                // The bounds are widened by 1.01 because the hit is on the wall's outer face.
                Assert.True(layout.Bounds.Inflate(1.01f).Contains(hit.point), $"the {direction} wall is missing");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
