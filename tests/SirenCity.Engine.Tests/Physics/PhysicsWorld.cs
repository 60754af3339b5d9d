/*
 * Builds named objects with a collider and returns that collider, from which tests reach the
 * object and its body. Only objects with a Rigidbody can fall; Box leaves it out unless asked,
 * while Ball adds one by default. Run turns seconds into whole steps of 0.02 s, rounding to the
 * nearest, so 1.5 s is 75 steps and 0.2 s is 10.
 */
using System.Numerics;

namespace SirenCity.Engine.Tests.Physics;

/// <summary>Small builders for physics fixtures: a floor, boxes and balls, with or without a body.</summary>
internal static class PhysicsWorld
{
    /// <summary>A static floor whose top face is at y = 0.</summary>
    public static BoxCollider Floor(string name = "Floor", float size = 60f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        return box;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool body = false, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        // Full edge lengths, so the default box reaches 0.5 m from its centre.
        box.size = size ?? Vector3.One;
        box.isTrigger = trigger;
        if (body)
        {
            go.AddComponent<Rigidbody>();
        }

        return box;
    }

    public static SphereCollider Ball(string name, Vector3 position, float radius = 0.5f, bool body = true, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var ball = go.AddComponent<SphereCollider>();
        ball.radius = radius;
        ball.isTrigger = trigger;
        if (body)
        {
            go.AddComponent<Rigidbody>();
        }

        return ball;
    }

    /// <summary>
    /// Call this before stepping, since a recorder holds only what it hears once attached.
    /// </summary>
    public static ContactRecorder Listen(Component c) => c.gameObject.AddComponent<ContactRecorder>();

    /// <summary>Seconds of game time at the physics rate.</summary>
    public static void Run(this HostFixture fixture, float seconds) => fixture.Step((int)MathF.Round(seconds * 50f), 0.02f);
}
