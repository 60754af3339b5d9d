using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Engine;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The game's city on its own, with a sun and a camera high above a street corner near the
/// middle, for looking at the city and timing its build.
/// </summary>
public static class CityProbeScene
{
    public const string Name = "CityProbe";

    /// <summary>The same city seen at eye height from the open world's start, looking down the street.</summary>
    public const string StreetName = "CityProbeStreet";
    public const int Seed = 20261223;

    /// <summary>What the last build made, for the probe's tests and measurements.</summary>
    public static CityObjects? LastBuild { get; private set; }

    /// <summary>Milliseconds the last build took, layout and objects together.</summary>
    public static double LastBuildMilliseconds { get; private set; }

    public static void Register()
    {
        SceneManager.Register(Name, () => Build(street: false));
        SceneManager.Register(StreetName, () => Build(street: true));
    }

    private static void Build(bool street)
    {
        RenderSettings.Reset();
        RenderSettings.fogDensity = 0.0018f;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var layout = CityGenerator.Generate(Seed, CitySettings.Default);
        LastBuild = CityBuilder.Build(layout);
        LastBuildMilliseconds = clock.Elapsed.TotalMilliseconds;
        Debug.Log($"City built in {LastBuildMilliseconds:0} ms: {LastBuild.StaticRenderers} static renderers, {LastBuild.StaticVertices} vertices, {LastBuild.Materials} materials");

        var sun = new GameObject("Sun");
        sun.transform.rotation = VectorMath.Euler(48f, -40f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.color = new Color(1f, 0.96f, 0.88f);
            l.intensity = 1.05f;
        });

        // Over the street that runs south into the crossing nearest the start, looking down at the corner.
        var start = layout.PlayerSpawn(CitySiteNames.OpenWorldSpawn).Position;
        var road = layout.Segments
            .Where(s => s.Axis == RoadAxis.Z)
            .MinBy(s => Vector2.DistanceSquared(new Vector2(s.Bounds.CenterX, s.Bounds.MaxZ), new Vector2(start.X, start.Z)))!;
        var corner = layout.Intersections[road.To].Bounds.Center();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        if (street)
        {
            var spawn = layout.PlayerSpawn(CitySiteNames.OpenWorldSpawn);
            var forward = CityMath.DirectionOf(spawn.Heading);
            camera.transform.position = spawn.Position - (forward * 4f) + new Vector3(0f, 2.2f, 0f);
            camera.transform.LookAt(spawn.Position + (forward * 30f) + new Vector3(0f, 1.2f, 0f));
        }
        else
        {
            camera.transform.position = new Vector3(road.Bounds.CenterX, 90f, Math.Max(road.Bounds.MinZ, corner.Z - 80f));
            camera.transform.LookAt(corner + new Vector3(0f, 0f, 40f));
        }

        camera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.farClipPlane = 900f;
        });
    }
}
