/*
 * Gives the character tests a headless game and the pieces to fill it: a floor, solid blocks and a
 * complete figure. The constructor loads a scene, lays the floor and then runs the caller's build
 * step, so whatever that step creates exists when the constructor returns. Game time moves on when
 * a test calls Run, or steps the Host itself. Disposing the world disposes the game.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Character;
using SirenCity.TestSupport;

namespace SirenCity.Character.Tests;

/// <summary>A headless game with a floor and a walking figure, built by each test.</summary>
internal sealed class CharacterWorld : IDisposable
{
    private readonly HeadlessHost _game = new(folderPrefix: "sirencity-character-");

    public CharacterWorld(Action? build = null) => _game.LoadScene("Test", () =>
    {
        Floor();
        build?.Invoke();
    });

    public GameHost Host => _game.Host;

    public InputState Input => Host.Input;

    /// <summary>Seconds of game time in 60 Hz frames.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds * 60f), 1f / 60f);

    public static BoxCollider Floor(float size = 200f)
    {
        var go = new GameObject("Floor");
        // Half of the 1 m thickness lies below the centre, so the walking surface is at Y = 0.
        go.transform.position = new Vector3(0f, -0.5f, 0f);
        return go.AddComponent<BoxCollider>(b => b.size = new Vector3(size, 1f, size));
    }

    public static BoxCollider Block(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        // The position is the middle of the block: one 3 m high needs a centre Y of 1.5 to stand
        // on the floor.
        go.transform.position = center;
        return go.AddComponent<BoxCollider>(b => b.size = size);
    }

    /// <summary>A walking figure with the package's parts: body, capsule, health, locomotion and the car ability.</summary>
    public static CharacterLocomotion Figure(string name, Vector3 feet, float yaw = 0f)
    {
        var go = new GameObject(name) { tag = "Player" };
        go.transform.SetPositionAndRotation(feet, VectorMath.Euler(0f, yaw, 0f));
        go.AddComponent<Rigidbody>(b => b.mass = 80f);
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.3f;
            c.height = 1.85f;
            // Half the height, so the capsule's bottom is at the transform and a figure's position
            // is that of its feet.
            c.center = new Vector3(0f, 0.925f, 0f);
            c.friction = 0f;
        });
        go.AddComponent<Health>();
        var locomotion = go.AddComponent<CharacterLocomotion>();
        go.AddComponent<CarDriveAbility>();
        go.AddComponent<BikeDriveAbility>();
        return locomotion;
    }

    public void Dispose() => _game.Dispose();
}
