using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Engine;
using SirenCity.Game.Traffic;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The game's city with its traffic and nothing else, seen from a corner of the lit avenue
/// intersection nearest the middle, a little above eye height: for watching the traffic and its
/// lights, and timing them. The traffic overlay is open (F3 hides it).
/// </summary>
public static class TrafficProbeScene
{
    public const string Name = "TrafficProbe";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        RenderSettings.Reset();
        RenderSettings.fogDensity = 0.0018f;
        var layout = CityGenerator.Generate(GameplayScenes.CitySeed, CitySettings.Default);
        CityBuilder.Build(layout);
        var sun = new GameObject("Sun");
        sun.transform.rotation = VectorMath.Euler(48f, -40f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.color = new Color(1f, 0.96f, 0.88f);
            l.intensity = 1.05f;
        });

        var middle = layout.CityBounds.Center(0f);
        var crossing = layout.Intersections
            .Where(i => layout.Roads[i.RoadAlongZ].IsAvenue && layout.Roads[i.RoadAlongX].IsAvenue)
            .MinBy(i => Vector3.DistanceSquared(i.Bounds.Center(0f), middle))
            ?? layout.Intersections[0];
        var box = crossing.Bounds;
        var eye = new Vector3(box.MaxX + 1.5f, 2.6f, box.MinZ - 14f);
        var spawner = TrafficSceneKit.Create(layout, eye with { Y = 0f }, [], s => s.randomSeed = 3);
        new GameObject("TrafficDebugOverlay").AddComponent<GUIOptions>(g =>
        {
            g.spawner = spawner;
            g.visible = true;
        });

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = eye;
        camera.transform.LookAt(box.Center(2.2f) + new Vector3(-2f, 0f, 4f));
        camera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.farClipPlane = 900f;
        });
    }
}
