using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// A contact between two colliders as seen by one side: <see cref="collider"/> is the other one.
/// Handed to <c>OnCollisionEnter</c> and <c>OnCollisionExit</c>.
/// </summary>
public sealed class Collision
{
    private static readonly ContactPoint[] NoContacts = [];

    public Collision(Collider collider, Vector3 relativeVelocity, ContactPoint[] contacts)
        : this(null, collider, relativeVelocity, Vector3.Zero, contacts)
    {
    }

    internal Collision(Collider? thisCollider, Collider other, Vector3 relativeVelocity, Vector3 impulse, ContactPoint[]? contacts)
    {
        this.thisCollider = thisCollider;
        collider = other;
        this.relativeVelocity = relativeVelocity;
        this.impulse = impulse;
        this.contacts = contacts ?? NoContacts;
    }

    /// <summary>The collider that was struck (the other side).</summary>
    public Collider collider { get; }

    /// <summary>The receiving side's own collider.</summary>
    public Collider? thisCollider { get; }

    public GameObject gameObject => collider.gameObject;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other body's transform, or the other collider's when it has no body.</summary>
    public Transform transform => rigidbody?.transform ?? collider.transform;

    /// <summary>
    /// The other side's velocity minus this side's, taken as the contact began (before the bodies
    /// pushed each other apart); its length is how hard they met.
    /// </summary>
    public Vector3 relativeVelocity { get; }

    /// <summary>The push the contact gave this side during the step it began (zero on exit).</summary>
    public Vector3 impulse { get; }

    /// <summary>The touching points, deepest first; empty on exit.</summary>
    public ContactPoint[] contacts { get; }

    public int contactCount => contacts.Length;

    public ContactPoint GetContact(int index) => contacts[index];
}
