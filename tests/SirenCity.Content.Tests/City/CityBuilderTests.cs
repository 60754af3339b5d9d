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
            Assert.InRange(statics.Length, 20, 600);
            Assert.All(statics, r => Assert.InRange(r.mesh!.vertexCount, 3, ushort.MaxValue));
            Assert.True(city.Materials < 120, $"{city.Materials} materials");
            var wallMaterials = statics.Select(r => r.sharedMaterial!).Where(m => m.name.StartsWith("Wall", StringComparison.Ordinal)).Distinct().ToList();
            Assert.InRange(wallMaterials.Select(m => m.mainTexture).Distinct().Count(), 3, CityTextures.WindowStyles);

            // Every bin, barrier and box is an object of its own with the bin's colour tag.
            var props = city.Props.GetComponentsInChildren<MeshRenderer>();
            Assert.Equal(layout.Props.Count(p => p.Kind is PropKind.Bin or PropKind.Barrier or PropKind.Box), props.Length);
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
                var expected = layout.SpawnPointsOf(kind).ToList();
                Assert.Equal(expected.Count, root.transform.childCount);
                for (var i = 0; i < expected.Count; i++)
                {
                    var point = root.transform.GetChild(i);
                    Assert.Equal(CityLayers.Of(kind), point.gameObject.layer);
                    Assert.True(Vector3.Distance(expected[i].Position, point.position) < 0.001f);
                    Assert.True(Vector3.Dot(CityMath.DirectionOf(expected[i].Heading), point.forward) > 0.999f, $"{kind} point {i} faces the wrong way");
                }
            }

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
}
