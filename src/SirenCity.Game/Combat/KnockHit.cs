using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Combat;

/// <summary>
/// What a hit on resting street furniture means. Resting props are static scenery, so the physics
/// stops a hitter at them as at a wall; these helpers tell who counts and give the hitter back the
/// way a loose or yielding prop would have left it.
/// </summary>
public static class KnockHit
{
    /// <summary>Who knocks props over and so sends them home afterwards, by tag.</summary>
    public static readonly IReadOnlyList<string> CountingTags = ["Player", "TrafficCar"];

    public static bool Counts(Collision collision)
        => CountingTags.Contains(collision.gameObject.tag) || CountingTags.Contains(collision.transform.gameObject.tag);

    /// <summary>
    /// The hitter's velocity against the prop before the contact: contacts are reported after the
    /// step that resolved them, so the impulse the prop took is added back onto what is left.
    /// </summary>
    public static Vector3 Approach(Collision collision)
    {
        var relative = collision.relativeVelocity;
        return collision.rigidbody is { enabled: true, isKinematic: false, mass: > 0f } hitter
            ? relative + (collision.impulse / hitter.mass)
            : relative;
    }

    /// <summary>
    /// Puts back the hitter's speed along its approach up to <paramref name="keep"/> of what it came
    /// in with; a kinematic hitter was never slowed, and a hitter still as fast is left alone.
    /// </summary>
    public static void GiveBack(Rigidbody? hitter, Vector3 approach, float keep)
    {
        var speed = approach.Length();
        if (hitter is not { enabled: true, isKinematic: false } || speed < 1e-3f)
        {
            return;
        }

        var along = approach / speed;
        var lost = (speed * keep) - Vector3.Dot(hitter.velocity, along);
        if (lost > 0f)
        {
            hitter.velocity += along * lost;
        }
    }
}
