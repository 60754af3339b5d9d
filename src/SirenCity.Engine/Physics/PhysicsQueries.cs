/*
 * Answers ray, sphere-sweep, overlap and closest-point questions against the collider shapes held
 * in the physics world. A query flushes pending collider changes, then has the library's tree
 * narrow the world to candidates by bounding box, and tests those shapes exactly. Layer mask,
 * trigger choice and skipped body are set in fields before the tree is asked, because the filter
 * delegates can read them only from there. The candidate and result lists are reused as well, so a
 * returned list holds good only until the next query of its kind, and one query must finish before
 * another starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SirenCity.Engine;

/// <summary>
/// Rays, swept spheres and overlaps against the world's shapes. Queries run on the main thread
/// between steps; the filter state lives in fields read by delegates made once, so a query does
/// not allocate. A ray or sphere that starts inside a collider does not report it.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsSystem _system;
    /// <summary>
    /// Leaves from the tree for the query under way. Tree.Query fills it unfiltered, Collect fills
    /// it filtered, so readers run Accepts on each entry again.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new();
    /// <summary>
    /// Handed straight to the caller of an overlap and cleared by the next one: copy it to keep it.
    /// </summary>
    private readonly List<Collider> _found = new();
    private readonly List<RaycastHit> _hits = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPre _collectPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    /// <summary>
    /// The filter of the current query, written by Prepare or Overlap and read by Accepts.
    /// </summary>
    private int _mask;
    private bool _hitTriggers;
    private RigidBody? _skipBody;

    public PhysicsQueries(PhysicsSystem system)
    {
        _system = system;
        _rayPre = Accepts;
        // A ray that starts inside a shape comes back with a zero normal; refusing it here lets
        // the tree go on to a shape further along.
        _rayPost = static result => result.Normal.LengthSquared() > 0f;
        _collectPre = Collect;
        _sweepPre = Accepts;
        // A sphere already touching a shape at the start has travelled nothing, so zero lambda is
        // refused.
        _sweepPost = static result => result.Lambda > 0f;
    }

    /// <summary>
    /// The nearest accepted collider. Shapes on skipBody are passed over, which lets a body cast
    /// from within its own colliders.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit, RigidBody? skipBody = null)
    {
        hit = default;
        if (!Prepare(origin, ref direction, maxDistance, layerMask, triggers, skipBody))
        {
            return false;
        }

        var found = float.IsPositiveInfinity(maxDistance)
            ? _system.JitterWorld.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : _system.JitterWorld.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        // Drops the reference once the tree is done with it; Prepare sets it afresh for each cast
        // anyway.
        _skipBody = null;
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        // Prepare has made direction unit length, so lambda is in metres: with direction (0, 0, 5)
        // and lambda 3, the point is origin + (0, 0, 3) and the distance 3.
        hit = new RaycastHit
        {
            point = origin + (direction * lambda),
            normal = normal.ToV(),
            distance = lambda,
            collider = shape.Owner,
        };
        return true;
    }

    /// <summary>Every collider the ray passes into, nearest first, written to <see cref="_hits"/>.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // Cleared before the arguments are checked, so a rejected ray returns an empty list and
        // not the last query's hits.
        _hits.Clear();
        if (!Prepare(origin, ref direction, maxDistance, layerMask, triggers, null))
        {
            return _hits;
        }

        var jo = origin.ToJ();
        var jd = direction.ToJ();
        _candidates.Clear();
        if (float.IsPositiveInfinity(maxDistance))
        {
            _system.JitterWorld.DynamicTree.Query(_candidates, jo, jd);
        }
        else
        {
            // The tree's bounded ray walk visits only boxes the segment reaches; the filter keeps
            // each accepted leaf and declines it, so the walk never narrows and sees them all. Its
            // bound is exclusive and ours is not: a hair longer keeps a hit at exactly the end.
            var reach = (maxDistance * 1.0001f) + 1e-4f;
            // For maxDistance 10 the reach is 10.0011; the exact test below drops whatever lies in
            // that extra sliver.
            _system.JitterWorld.DynamicTree.RayCast(jo, jd, reach, _collectPre, _rayPost, out _, out _, out _);
        }

        foreach (var proxy in _candidates)
        {
            if (!Accepts(proxy) || proxy is not ColliderShape shape)
            {
                continue;
            }

            // The shape is asked directly here, so the delegates' post filter has no say: the end
            // of the ray and the zero normal of an inside start are checked by hand.
            if (shape.RayCast(jo, jd, out var normal, out var lambda) && lambda <= maxDistance && normal.LengthSquared() > 0f)
            {
                _hits.Add(new RaycastHit
                {
                    point = origin + (direction * lambda),
                    normal = normal.ToV(),
                    distance = lambda,
                    collider = shape.Owner,
                });
            }
        }

        // List.Sort is not stable, so hits at equal distance are ordered by StableId to keep the
        // result repeatable.
        _hits.Sort(static (x, y) =>
        {
            var byDistance = x.distance.CompareTo(y.distance);
            return byDistance != 0 ? byDistance : x.collider!.StableId.CompareTo(y.collider!.StableId);
        });
        return _hits;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        // Written as a negation so that a NaN radius is refused along with zero and negative ones.
        if (!(radius > 0f) || !Prepare(origin, ref direction, maxDistance, layerMask, triggers, null))
        {
            return false;
        }

        var jo = origin.ToJ();
        var jd = direction.ToJ();
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var found = _system.JitterWorld.DynamicTree.SweepCastSphere(radius, jo, jd, limit, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        // The library's normal points from the sphere into what it struck; ours points back out.
        var n = normal.ToV();
        // The struck shape's own surface point serves as the contact point. Should the normal be
        // zero, it cannot be normalized, so the hit faces back along the sweep.
        hit = new RaycastHit
        {
            point = pointB.ToV(),
            normal = n.LengthSquared() > 0f ? -Vector3.Normalize(n) : -direction,
            distance = lambda,
            collider = shape.Owner,
        };
        return true;
    }

    /// <summary>The colliders touching the sphere, in a fixed order (the order they first came into use).</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        // Must not stay negative: Overlap takes a negative sphereRadius to mean the query is not a
        // ball.
        radius = Math.Max(radius, 0f);
        var sphere = SupportPrimitives.CreateSphere(radius);
        return Overlap(sphere, center, Quaternion.Identity, new Vector3(radius), layerMask, triggers, radius);
    }

    public List<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers)
    {
        halfExtents = Vector3.Abs(halfExtents);
        var box = SupportPrimitives.CreateBox(halfExtents.ToJ());
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // Half size of the upright box that encloses the turned one, needed for the tree lookup.
        // Half sizes (2, 1, 1) turned 90 degrees about Y give (1, 1, 2).
        var extent = new Vector3(
            (MathF.Abs(m.M11) * halfExtents.X) + (MathF.Abs(m.M21) * halfExtents.Y) + (MathF.Abs(m.M31) * halfExtents.Z),
            (MathF.Abs(m.M12) * halfExtents.X) + (MathF.Abs(m.M22) * halfExtents.Y) + (MathF.Abs(m.M32) * halfExtents.Z),
            (MathF.Abs(m.M13) * halfExtents.X) + (MathF.Abs(m.M23) * halfExtents.Y) + (MathF.Abs(m.M33) * halfExtents.Z));
        return Overlap(box, center, orientation, extent, layerMask, triggers, -1f);
    }

    /// <summary>
    /// The point on the collider's surface nearest to position, or position itself when the library
    /// finds no gap between them.
    /// </summary>
    public Vector3 ClosestPoint(Collider collider, Vector3 position)
    {
        _system.Flush();
        // Without a shape on a body, as with a wheel, the nearest point of the bounds has to do.
        if (collider.Shape is not { RigidBody: { } body } shape)
        {
            var box = collider.bounds;
            return Vector3.Clamp(position, box.min, box.max);
        }

        var point = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var at = position.ToJ();
        var orientation = body.Orientation;
        var bodyPosition = body.Position;
        return NarrowPhase.Distance(point, shape, identity, orientation, at, bodyPosition, out _, out var onShape, out _, out _)
            ? onShape.ToV()
            : position;
    }

    /// <param name="sphereRadius">The radius when the query is a ball (it has exact tests against boxes and balls), else negative.</param>
    private List<Collider> Overlap<T>(T support, Vector3 center, Quaternion orientation, Vector3 extent, int layerMask, QueryTriggerInteraction triggers, float sphereRadius)
        where T : struct, ISupportMappable
    {
        _found.Clear();
        _system.Flush();
        if (!IsFinite(center) || !IsFinite(extent))
        {
            return _found;
        }

        _mask = layerMask;
        _hitTriggers = HitsTriggers(triggers);
        // Accepts reads this field too, and an overlap leaves no body out.
        _skipBody = null;
        var box = new JBoundingBox((center - extent).ToJ(), (center + extent).ToJ());
        _candidates.Clear();
        _system.JitterWorld.DynamicTree.Query(_candidates, box);
        var jOrientation = orientation.ToJ();
        var jCenter = center.ToJ();
        foreach (var proxy in _candidates)
        {
            if (!Accepts(proxy) || proxy is not ColliderShape { RigidBody: { } body } shape)
            {
                continue;
            }

            var bodyOrientation = body.Orientation;
            var bodyPosition = body.Position;
            // The "or" joins the two type patterns, not the whole condition, so a box query with
            // its radius of -1 goes to the general test whatever the shape.
            var touches = sphereRadius >= 0f && shape.OriginalShape is BoxShape or SphereShape
                ? BallTouches(shape, bodyPosition, bodyOrientation, center, sphereRadius)
                : NarrowPhase.Overlap(support, shape, jOrientation, bodyOrientation, jCenter, bodyPosition);
            if (touches)
            {
                _found.Add(shape.Owner);
            }
        }

        // The tree's order depends on its layout; sorting by StableId gives the fixed order
        // callers are promised.
        _found.Sort(static (x, y) => x.StableId.CompareTo(y.StableId));
        return _found;
    }

    /// <summary>Exact ball test against a box or ball shape: nearest point of the primitive within the radius.</summary>
    private static bool BallTouches(ColliderShape shape, JVector bodyPosition, JQuaternion bodyOrientation, Vector3 center, float radius)
    {
        // Into the body's frame, then into the primitive's.
        var inBody = JVector.ConjugatedTransform(center.ToJ() - bodyPosition, bodyOrientation) - shape.Translation;
        // The transpose of a rotation is its inverse, so this undoes the shape's turn within the
        // body and leaves the ball's centre in the primitive's own axes.
        var local = JVector.TransposedTransform(inBody, shape.Transformation).ToV();
        if (shape.OriginalShape is SphereShape ball)
        {
            var reach = ball.Radius + radius;
            return local.LengthSquared() <= reach * reach;
        }

        var half = ((BoxShape)shape.OriginalShape).Size.ToV() * 0.5f;
        // A centre inside the box clamps to itself, giving distance 0 and a touch. With half sizes
        // of 1, centre (2, 0, 0) and radius 1, the nearest point is (1, 0, 0) and 1 <= 1 counts as
        // touching.
        var nearest = Vector3.Clamp(local, -half, half);
        return Vector3.DistanceSquared(local, nearest) <= radius * radius;
    }

    /// <summary>
    /// Shared start of every cast: brings shapes up to date, checks the arguments, scales the
    /// caller's direction to unit length and loads the filter fields. On false the caller must not
    /// go to the tree.
    /// </summary>
    private bool Prepare(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, RigidBody? skipBody)
    {
        _system.Flush();
        var length = direction.Length();
        // The negated comparisons also catch NaN, while an infinite maxDistance passes.
        if (!(length > 1e-12f) || !IsFinite(origin) || !IsFinite(direction) || !(maxDistance > 0f))
        {
            return false;
        }

        direction /= length;
        _mask = layerMask;
        _hitTriggers = HitsTriggers(triggers);
        _skipBody = skipBody;
        return true;
    }

    private bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => _system.QueriesHitTriggers,
    };

    /// <summary>
    /// Gathers a leaf as a side effect of filtering; the false makes the tree treat it as no hit.
    /// </summary>
    private bool Collect(IDynamicTreeProxy proxy)
    {
        if (Accepts(proxy))
        {
            _candidates.Add(proxy);
        }

        return false;
    }

    /// <summary>
    /// The type test comes first because the rest needs a ColliderShape. The mask is tested by bit:
    /// layer 2 gives 1 &lt;&lt; 2 = 4, which DefaultRaycastLayers lacks, so that collider is passed
    /// over.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy)
        => proxy is ColliderShape shape
            && (_hitTriggers || !shape.IsTrigger)
            && (_mask & (1 << (shape.Owner.gameObject.layer & 31))) != 0
            && (_skipBody is null || shape.RigidBody != _skipBody);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
