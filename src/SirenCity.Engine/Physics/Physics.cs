using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// The running game's physics: gravity, which layers meet, which colliders ignore each other, and
/// queries. Queries take a layer mask (bit n = layer n) and skip triggers unless asked
/// (<see cref="QueryTriggerInteraction.Collide"/> or <see cref="queriesHitTriggers"/>); a ray or
/// sphere starting inside a collider does not report that collider.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The layer that rays pass through unless a mask names it.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>What queries search when no mask is given: every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    private static PhysicsSystem System => PhysicsSystem.Current
        ?? throw new InvalidOperationException("No game is running: physics needs a GameHost.");

    /// <summary>Metres per second squared; (0, -9.81, 0) unless a scene changes it.</summary>
    public static Vector3 gravity
    {
        get => System.gravity;
        set => System.gravity = value;
    }

    public static bool queriesHitTriggers
    {
        get => System.queriesHitTriggers;
        set => System.queriesHitTriggers = value;
    }

    /// <summary>Step with worker threads (off by default).</summary>
    public static bool multiThreaded
    {
        get => System.multiThreaded;
        set => System.multiThreaded = value;
    }

    /// <summary>Solve in a repeatable order so a seeded scenario plays out the same every run.</summary>
    public static bool deterministic
    {
        get => System.deterministic;
        set => System.deterministic = value;
    }

    /// <summary>Stops (or restores) contacts and trigger reports between two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        var system = System;
        system.Filter.SetLayersIgnore(layer1, layer2, ignore);
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !System.Filter.LayersTouch(layer1, layer2);

    /// <summary>Stops (or restores) contacts and trigger reports between two colliders; a contact under way ends now.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        var system = System;
        if (collider1 == collider2 || !system.Filter.SetIgnored(collider1, collider2, ignore))
        {
            return;
        }

        if (ignore)
        {
            system.Separate(collider1, collider2);
        }
    }

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => System.Filter.IsIgnored(collider1, collider2);

    /// <summary>Makes the world see objects created or moved by code since the last physics step.</summary>
    public static void SyncTransforms() => System.SyncTransforms();

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => System.Queries.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out _);

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => System.Queries.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>For a camera's screen ray: what is under the pointer.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => [.. System.Queries.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction)];

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/>, into a caller's array; returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var hits = System.Queries.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        var count = Math.Min(hits.Count, results.Length);
        hits.CopyTo(0, results, 0, count);
        return count;
    }

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var delta = end - start;
        return System.Queries.Raycast(start, delta, delta.Length(), layerMask, queryTriggerInteraction, out hitInfo);
    }

    /// <summary>
    /// Sweeps a ball of <paramref name="radius"/> from <paramref name="origin"/>: the first collider
    /// it would touch. <see cref="RaycastHit.distance"/> is how far the centre travelled.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => System.Queries.SphereCast(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>Every collider touching the ball, always in the same order for the same scene.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => [.. System.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction)];

    /// <summary>As <see cref="OverlapSphere"/>, into a caller's array; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var found = System.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);
        var count = Math.Min(found.Count, results.Length);
        found.CopyTo(0, results, 0, count);
        return count;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => System.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction).Count > 0;

    /// <summary>Every collider touching the box (half sizes, turned by <paramref name="orientation"/>), in a fixed order.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => [.. System.Queries.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction)];

    /// <summary>
    /// The world matrix to draw <paramref name="transform"/> with this frame: objects under a body
    /// are placed between the body's pose before and after the last physics step, by
    /// <see cref="Time.fixedInterpolation"/>, so motion looks smooth at any frame rate.
    /// </summary>
    public static Matrix4x4 GetInterpolatedMatrix(Transform transform) => GetInterpolatedMatrix(transform, Time.fixedInterpolation);

    public static Matrix4x4 GetInterpolatedMatrix(Transform transform, float alpha)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var world = transform.localToWorldMatrix;
        var body = Rigidbody.FindFor(transform);
        if (body is null || body.Body is null || body.transform.Version != body.SyncedVersion)
        {
            // No body, or code moved it since the step: draw it where it is.
            return world;
        }

        body.GetInterpolatedPose(alpha, out var position, out var rotation);
        if (position == body.CurrentPosition && rotation == body.CurrentRotation)
        {
            return world;
        }

        // Undo the body's physics pose, then apply the in-between one.
        var correction = Matrix4x4.CreateTranslation(-body.CurrentPosition)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(body.CurrentRotation))
            * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(position);
        return world * correction;
    }
}
