using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.CarPhysics;
using SirenCity.TestSupport;

namespace SirenCity.Vehicles.Tests;

/// <summary>A headless host over a scratch folder with a scene the test builds: flat ground and whatever else it places.</summary>
public sealed class VehicleWorld : IDisposable
{
    private readonly HeadlessHost _game = new(folderPrefix: "sirencity-vehicles-");

    public VehicleWorld(Action build, float groundSize = 800f)
    {
        // The hooks are class-wide: a gameplay scene loaded by a test that ran alongside earlier
        // leaves its city's router and player in them, and the AI here would drive that city's lanes.
        ResetHooks();
        _game.OnDispose(ResetHooks);
        _game.LoadScene("VehicleTest", () =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(b => b.size = new Vector3(groundSize, 1f, groundSize));
            build();
        });
    }

    public GameHost Host => _game.Host;

    public InputState Input => Host.Input;

    public void Run(float seconds) => Host.Step(Math.Max(1, (int)MathF.Round(seconds * 60f)));

    /// <summary>Steps until the condition holds; the game seconds it took, or -1 when it never did.</summary>
    public float RunUntil(Func<bool> condition, float maxSeconds) => _game.StepUntil(condition, maxSeconds);

    public static GameObject Block(string name, Vector3 center, Vector3 size)
    {
        var block = new GameObject(name);
        block.transform.position = center;
        block.AddComponent<BoxCollider>(b => b.size = size);
        return block;
    }

    public void Dispose() => _game.Dispose();

    private static void ResetHooks()
    {
        CarAIDriver.defaultTarget = null;
        CarAIDriver.routeProvider = null;
        BikeController.defaultRiderResource = null;
        BikeController.defaultBoostButton = null;
    }
}
