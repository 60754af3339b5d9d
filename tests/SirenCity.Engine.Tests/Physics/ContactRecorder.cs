/*
 * Appends a line to one list for every enter or exit callback, in the order they arrive, so tests
 * can compare whole sequences.
 */
namespace SirenCity.Engine.Tests.Physics;

/// <summary>Notes every contact its object hears, as "TriggerEnter Other" and the like.</summary>
public sealed class ContactRecorder : Behaviour
{
    public List<string> heard = new();
    public List<Collision> collisions = new();

    protected override void OnTriggerEnter(Collider other) => heard.Add($"TriggerEnter {other.name}");

    protected override void OnTriggerExit(Collider other) => heard.Add($"TriggerExit {other.name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        heard.Add($"CollisionEnter {collision.collider.name}");
        // Kept for enter events only, so tests can check speed, points and normals afterwards.
        collisions.Add(collision);
    }

    protected override void OnCollisionExit(Collision collision) => heard.Add($"CollisionExit {collision.collider.name}");
}
