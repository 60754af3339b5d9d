using System.Numerics;
using Jitter2.Dynamics;

namespace SirenCity.Engine;

/// <summary>
/// Turns the physics library's begin and end of contact into <c>OnCollisionEnter</c> and
/// <c>OnCollisionExit</c>. Events are recorded during the step (with the velocities before the
/// bodies pushed each other apart) and handed out after it, when the world may be changed again.
/// The library says nothing when a shape is taken out of the world, so the pairs still touching
/// are remembered here and given their exit then.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsSystem _system;
    private readonly List<ContactEvent> _events = new();
    private readonly List<ContactEvent> _dispatching = new();
    private readonly HashSet<(ulong Low, ulong High)> _touching = new();
    private readonly List<(ulong Low, ulong High)> _scratch = new();

    public ContactTracker(PhysicsSystem system) => _system = system;

    public void Begin(Arbiter arbiter) => Record(arbiter, enter: true);

    public void End(Arbiter arbiter) => Record(arbiter, enter: false);

    /// <summary>A shape is leaving the world: every pair it was part of ends now.</summary>
    public void ShapeRemoved(ColliderShape shape)
    {
        if (_touching.Count == 0)
        {
            return;
        }

        _scratch.Clear();
        foreach (var pair in _touching)
        {
            if (pair.Low == shape.ShapeId || pair.High == shape.ShapeId)
            {
                _scratch.Add(pair);
            }
        }

        foreach (var pair in _scratch)
        {
            EndPair(pair);
        }
    }

    /// <summary>Ends the contact between two shapes (they were just told to ignore each other).</summary>
    public void PairRemoved(ColliderShape a, ColliderShape b)
    {
        var pair = Order(a.ShapeId, b.ShapeId);
        if (_touching.Contains(pair))
        {
            var world = _system.JitterWorld;
            if (world.GetArbiter(pair.Low, pair.High, out var arbiter))
            {
                world.Remove(arbiter);
            }

            EndPair(pair);
        }
    }

    /// <summary>
    /// Ends every pair whose contact the library dropped without saying so (it does when a body
    /// turns kinematic or static, or is moved by hand): if no arbiter holds it any more, it is over.
    /// </summary>
    public void Reconcile()
    {
        if (_touching.Count == 0)
        {
            return;
        }

        _scratch.Clear();
        var world = _system.JitterWorld;
        foreach (var pair in _touching)
        {
            if (!world.GetArbiter(pair.Low, pair.High, out _))
            {
                _scratch.Add(pair);
            }
        }

        foreach (var pair in _scratch)
        {
            EndPair(pair);
        }
    }

    public void Dispatch()
    {
        if (_events.Count == 0)
        {
            return;
        }

        // Handlers may cause more events (a disabled collider ends its contacts): they wait for the next round.
        _dispatching.AddRange(_events);
        _events.Clear();
        foreach (var e in _dispatching)
        {
            var impulse = e.Enter ? ImpulseOf(e) : 0f;
            Deliver(e, sideA: true, impulse);
            Deliver(e, sideA: false, impulse);
        }

        _dispatching.Clear();
    }

    private void Record(Arbiter arbiter, bool enter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_system.TryGetShape(data.Key.Key1, out var first) || !_system.TryGetShape(data.Key.Key2, out var second))
        {
            return;
        }

        // Shape A is the one on the arbiter's first body: contact offsets and the normal are given from there.
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var (a, b) = first.RigidBody == body1 ? (first, second) : (second, first);
        var pair = Order(a.ShapeId, b.ShapeId);
        if (enter)
        {
            if (!_touching.Add(pair))
            {
                return;
            }
        }
        else if (!_touching.Remove(pair))
        {
            return;
        }

        ContactSample[]? points = null;
        var normal = Vector3.UnitY;
        var heard = ContactDispatch.ListensForCollisions(a.Owner, a.Owner.Owner) || ContactDispatch.ListensForCollisions(b.Owner, b.Owner.Owner);
        if (!heard)
        {
            // Most contacts (crates on the ground, cars against kerbs) have no listener: keep the books, skip the event.
            return;
        }

        if (enter)
        {
            var count = 0;
            Span<ContactSample> found = stackalloc ContactSample[4];
            var p1 = body1.Position.ToV();
            var p2 = body2.Position.ToV();
            for (var i = 0; i < 4; i++)
            {
                if ((data.UsageMask & (1u << i)) == 0)
                {
                    continue;
                }

                var contact = i switch
                {
                    0 => data.Contact0,
                    1 => data.Contact1,
                    2 => data.Contact2,
                    _ => data.Contact3,
                };
                var onA = p1 + contact.RelativePosition1.ToV();
                var onB = p2 + contact.RelativePosition2.ToV();
                var n = contact.Normal.ToV();
                found[count++] = new ContactSample((onA + onB) * 0.5f, n, -Vector3.Dot(onA - onB, n));
            }

            if (count > 0)
            {
                points = found[..count].ToArray();
                Array.Sort(points, static (x, y) => x.Separation.CompareTo(y.Separation));
                normal = points[0].Normal;
            }
        }

        _events.Add(new ContactEvent(enter, a.Owner, b.Owner, a.Owner.Owner, b.Owner.Owner, body1.Velocity.ToV(), body2.Velocity.ToV(), normal, points, pair));
    }

    private void EndPair((ulong Low, ulong High) pair)
    {
        _touching.Remove(pair);
        if (!_system.TryGetShape(pair.Low, out var a) || !_system.TryGetShape(pair.High, out var b))
        {
            return;
        }

        if (!ContactDispatch.ListensForCollisions(a.Owner, a.Owner.Owner) && !ContactDispatch.ListensForCollisions(b.Owner, b.Owner.Owner))
        {
            return;
        }

        var va = a.RigidBody?.Velocity.ToV() ?? Vector3.Zero;
        var vb = b.RigidBody?.Velocity.ToV() ?? Vector3.Zero;
        _events.Add(new ContactEvent(false, a.Owner, b.Owner, a.Owner.Owner, b.Owner.Owner, va, vb, Vector3.UnitY, null, pair));
    }

    /// <summary>The total push of the contact's first step, read back from the solver.</summary>
    private float ImpulseOf(ContactEvent e)
    {
        var world = _system.JitterWorld;
        if (!world.GetArbiter(e.Pair.Low, e.Pair.High, out var arbiter))
        {
            return 0f;
        }

        ref var data = ref arbiter.Handle.Data;
        var total = 0f;
        for (var i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << (i + 4))) == 0 && (data.UsageMask & (1u << i)) == 0)
            {
                continue;
            }

            total += i switch
            {
                0 => data.Contact0.Impulse,
                1 => data.Contact1.Impulse,
                2 => data.Contact2.Impulse,
                _ => data.Contact3.Impulse,
            };
        }

        return total * world.SubstepCount;
    }

    private static void Deliver(ContactEvent e, bool sideA, float impulse)
    {
        var self = sideA ? e.A : e.B;
        var other = sideA ? e.B : e.A;
        if (!ContactDispatch.CanReceive(self))
        {
            return;
        }

        // The normal pushes B away from A: A sees it turned round.
        var sign = sideA ? -1f : 1f;
        var relative = sideA ? e.VelocityB - e.VelocityA : e.VelocityA - e.VelocityB;
        ContactPoint[]? contacts = null;
        if (e.Points is { } points)
        {
            contacts = new ContactPoint[points.Length];
            for (var i = 0; i < points.Length; i++)
            {
                contacts[i] = new ContactPoint(points[i].Point, points[i].Normal * sign, points[i].Separation)
                {
                    thisCollider = self,
                    otherCollider = other,
                };
            }
        }

        var collision = new Collision(self, other, relative, e.Normal * (sign * impulse), contacts);
        var body = sideA ? e.BodyA : e.BodyB;
        if (e.Enter)
        {
            ContactDispatch.CollisionEnter(self, body, collision);
        }
        else
        {
            ContactDispatch.CollisionExit(self, body, collision);
        }
    }

    private static (ulong Low, ulong High) Order(ulong x, ulong y) => x < y ? (x, y) : (y, x);

    private readonly record struct ContactSample(Vector3 Point, Vector3 Normal, float Separation);

    private readonly record struct ContactEvent(
        bool Enter,
        Collider A,
        Collider B,
        Rigidbody? BodyA,
        Rigidbody? BodyB,
        Vector3 VelocityA,
        Vector3 VelocityB,
        Vector3 Normal,
        ContactSample[]? Points,
        (ulong Low, ulong High) Pair);
}
