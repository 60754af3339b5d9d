using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The test track: a long, wide slab of tarmac with the city car and the police interceptor on
/// their own start lines, and the car follow camera behind the city car. <see cref="HandlingReport"/>
/// drives both cars round it; in the window it shows the two cars as the factory builds them.
/// </summary>
public static class HandlingProbeScene
{
    public const string Name = "HandlingProbe";
    public const string CityCarName = "CityCar";
    public const string PoliceCarName = "PoliceInterceptor";

    /// <summary>Length of the straight the road test may use before it carries the car back.</summary>
    public const float StripLength = 1200f;

    public static readonly Vector3 CityStart = new(-60f, 0f, -650f);
    public static readonly Vector3 PoliceStart = new(60f, 0f, -650f);

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        var surface = ProbeGround.Lay("Track", 260f, 1400f, new Color(0.28f, 0.29f, 0.31f), "Tarmac");
        var paint = new Material(new Color(0.92f, 0.92f, 0.9f), "Line paint");
        var line = Mesh.Box(0.15f, 0.01f, 3f);
        foreach (var x in new[] { CityStart.X, PoliceStart.X })
        {
            for (var z = -690f; z < 690f; z += 10f)
            {
                var dash = new GameObject("Line", surface.transform);
                dash.transform.position = new Vector3(x - 3f, 0.005f, z);
                dash.AddComponent<MeshRenderer>(r =>
                {
                    r.mesh = line;
                    r.sharedMaterial = paint;
                });
            }
        }

        var city = VehicleFactory.CreateCar(CityCarName, CarTuning.CityCar, new Color(0.8f, 0.15f, 0.12f), CityStart, Quaternion.Identity);
        VehicleFactory.CreatePoliceCar(PoliceCarName, PoliceStart, Quaternion.Identity);

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>(c => c.farClipPlane = 800f);
        var follow = cameraObject.AddComponent<CarFollowCamera>();
        follow.targetCar = city.GetComponent<CarController>();
    }
}
