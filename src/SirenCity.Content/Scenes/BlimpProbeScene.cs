using SirenCity.Content.City;
using SirenCity.Engine;
using SirenCity.Game.Presentation;

namespace SirenCity.Content.Scenes;

/// <summary>The city with its moving scenery, seen from high over the middle by a camera that keeps the blimp in view.</summary>
public static class BlimpProbeScene
{
    public const string Name = "BlimpProbe";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        RenderSettings.Reset();
        RenderSettings.fogDensity = 0.0018f;
        var layout = CityGenerator.Generate(GameplayScenes.CitySeed, CitySettings.Default);
        CityBuilder.Build(layout);
        var sun = new GameObject("Sun");
        sun.transform.rotation = VectorMath.Euler(48f, -40f, 0f);
        sun.AddComponent<Light>(l => l.color = new Color(1f, 0.96f, 0.88f));
        var blimp = PresentationSceneKit.Build(layout);

        // High over the middle of the city, above its tallest roofs, so the blimp stands out against the streets.
        var city = layout.CityBounds;
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = city.Center(PresentationSceneKit.BlimpHeight + 35f);
        camera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 55f;
            c.farClipPlane = 900f;
        });
        camera.AddComponent<LookAt>(l => l.target = blimp.transform);
    }
}
