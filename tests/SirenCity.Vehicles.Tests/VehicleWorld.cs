using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Vehicles.Tests;

/// <summary>A headless host over a scratch folder with a scene the test builds: flat ground and whatever else it places.</summary>
public sealed class VehicleWorld : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sirencity-vehicles").FullName;

    public VehicleWorld(Action build, float groundSize = 800f)
    {
        Host = GameHost.Create(new GameHostOptions { DataDirectory = _folder, RegisterContent = false });
        SceneManager.Register("VehicleTest", () =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(b => b.size = new Vector3(groundSize, 1f, groundSize));
            build();
        });
        Host.LoadScene("VehicleTest");
    }

    public GameHost Host { get; }

    public InputState Input => Host.Input;

    public void Run(float seconds) => Host.Step(Math.Max(1, (int)MathF.Round(seconds * 60f)));

    /// <summary>Steps until the condition holds; the game seconds it took, or -1 when it never did.</summary>
    public float RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (var frame = 1; frame <= maxSeconds * 60f; frame++)
        {
            Host.Step(1);
            if (condition())
            {
                return frame / 60f;
            }
        }

        return -1f;
    }

    public static GameObject Block(string name, Vector3 center, Vector3 size)
    {
        var block = new GameObject(name);
        block.transform.position = center;
        block.AddComponent<BoxCollider>(b => b.size = size);
        return block;
    }

    public void Dispose()
    {
        CarAIDriver.defaultTarget = null;
        CarAIDriver.routeProvider = null;
        BikeController.defaultRiderResource = null;
        BikeController.defaultBoostButton = null;
        Host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
