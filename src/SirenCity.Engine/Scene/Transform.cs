/*
 * Holds an object's pose as local position, rotation and scale, plus a cached world matrix and
 * world rotation, inside a tree of parent and child links. Setters write the local fields and call
 * MarkDirty, which flags the subtree; world getters call Refresh, which goes up through the
 * parents and rebuilds only stale poses. World setters convert the value into the parent's space
 * and then use the local setters. SetParent also keeps the scene's root list, the subtree's scene
 * and its active state in step with the new link, while SetParentInternal only relinks and forgets
 * found bodies.
 */
using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Position, rotation and scale of an object, local to its parent, with the world pose cached and
/// recomputed only after something in the chain above it moved.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Sibling order is the order of this list. SetParentInternal changes it together with the
    /// child's _parent, so the two links must be edited as a pair.
    /// </summary>
    internal readonly List<Transform> children = new(2);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// True while _localToWorld and _worldRotation are stale. A dirty transform has only dirty
    /// descendants: MarkDirty spreads the flag downwards, and Refresh cleans the parents before the
    /// transform itself.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int childCount => children.Count;

    /// <summary>Set whenever this transform or one above it moves; cleared by whoever watches it.</summary>
    public bool hasChanged { get; set; } = true;

    /// <summary>Bumped on every change of this pose or one above it.</summary>
    internal int Version { get; private set; }

    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set
        {
            // A root's local space is world space, so the value is stored as it is; otherwise the
            // parent's inverse matrix brings it into local space, undoing the parent's scale too.
            if (_parent is null)
            {
                localPosition = value;
            }
            else
            {
                localPosition = _parent.InverseTransformPoint(value);
            }
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            // Solves parent * local = value for local. With a parent turned 30 degrees about an
            // axis and a wanted 90 degrees about the same axis, the local rotation becomes 60.
            localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => VectorMath.ToEuler(rotation);
        set => rotation = VectorMath.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => VectorMath.ToEuler(_localRotation);
        set => localRotation = VectorMath.Euler(value);
    }

    /// <summary>
    /// Multiplies the scales up the chain axis by axis, so (3, 1, 1) under a parent of (2, 2, 2)
    /// gives (6, 2, 2). Rotations between the levels are not taken into account, so it is exact
    /// only where they don't mix differently scaled axes.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(VectorMath.Forward, rotation);
        set => rotation = VectorMath.LookRotation(value);
    }

    public Vector3 right => Vector3.Transform(VectorMath.Right, rotation);

    public Vector3 up
    {
        get => Vector3.Transform(VectorMath.Up, rotation);
        // Built from the up axis and the new value alone, so the heading the object had before is
        // not carried over.
        set => rotation = VectorMath.FromToRotation(VectorMath.Up, value);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>
    /// Writes the fields directly so that the subtree is marked once, not once for each setter.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 local, Quaternion localRot)
    {
        _localPosition = local;
        _localRotation = Quaternion.Normalize(localRot);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>
    /// Uses only the rotation, so the length of the vector is kept and neither scale nor position
    /// matters; TransformVector is the one that scales.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>Like TransformPoint without the translation: scale and rotation apply.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, worldToLocalMatrix);

    public void LookAt(Vector3 worldPoint, Vector3? worldUp = null)
    {
        var direction = worldPoint - position;
        // Compares squared length, so a target nearer than about 1e-6 units gives no usable
        // direction and the rotation stays as it was.
        if (direction.LengthSquared() > 1e-12f)
        {
            rotation = VectorMath.LookRotation(direction, worldUp ?? VectorMath.Up);
        }
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.position, worldUp);

    /// <summary>Rotates by Euler degrees, about the local axes unless <paramref name="world"/> is set.</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        var delta = VectorMath.Euler(eulerDegrees);
        if (world)
        {
            // In a quaternion product the right factor is applied first: here the current rotation
            // and then the delta about world axes. The local case below swaps the factors, so the
            // delta turns about the object's own axes.
            rotation = delta * rotation;
        }
        else
        {
            localRotation = _localRotation * delta;
        }
    }

    public void Rotate(float x, float y, float z, bool world = false) => Rotate(new Vector3(x, y, z), world);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = VectorMath.AngleAxis(degrees, axis);
        // Swings the offset from the pivot, then the next line turns the object by the same
        // rotation. Turning 180 degrees about the Y axis through the origin takes (2, 0, 0) to
        // (-2, 0, 0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Moves along local axes unless <paramref name="world"/> is set.</summary>
    public void Translate(Vector3 translation, bool world = false)
        => position += world ? translation : TransformDirection(translation);

    public void Translate(float x, float y, float z, bool world = false) => Translate(new Vector3(x, y, z), world);

    /// <summary>A direct child by name, or a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Only direct children are compared at each step and the first match in sibling order
            // wins. There is no backtracking: if the first "a" has no "b", "a/b" gives null even
            // when a second "a" has one.
            foreach (var child in current.children)
            {
                if (child.gameObject.name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// Counts a transform as a child of itself, which lets SetParent refuse both itself and its
    /// descendants with one test.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A root takes its index from its scene's root list; without a running world the answer is 0.
    /// </summary>
    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? World.Current?.RootIndex(gameObject) ?? 0;

    /// <summary>
    /// Reorders only under a parent; for a root the call does nothing.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            return;
        }

        var list = _parent.children;
        list.Remove(this);
        // The count is read after the removal, so it is the last valid insert position. With three
        // children the clamp is 0 to 2, and int.MaxValue from SetAsLastSibling lands on 2.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void DetachChildren()
    {
        // SetParent takes the child out of this list, so counting down keeps the remaining indexes
        // valid.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].SetParent(null, true);
        }
    }

    /// <summary>
    /// Relinks in a fixed order: record the old state, leave the old root list, link, join the new
    /// root list or scene, restore the world pose, then tell the lifecycle if the active state
    /// flipped. Setting the current parent again does nothing.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
        {
            return;
        }

        // Checked before anything is changed, so a refused call leaves the tree intact. A cycle
        // would make the upward walks in root, lossyScale and IsChildOf endless.
        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{gameObject.name}' under its own descendant '{newParent.gameObject.name}'.");
        }

        var go = gameObject;
        var world = World.Current;
        // Read before relinking, because activeInHierarchy may give a different answer under the
        // new parent.
        var wasActive = go.activeInHierarchy;
        var oldScene = go.scene;
        var newScene = newParent is null ? (oldScene ?? world?.SceneForNewObjects) : newParent.gameObject.scene;
        // An object that belongs to no scene stays without one when it is unparented, so it is not
        // entered in a root list below.
        if (newParent is null && oldScene is null)
        {
            newScene = null;
        }

        // The world pose is worked out through the current _parent, so it has to be captured
        // before the link changes.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;

        if (_parent is null)
        {
            // UnregisterRoot looks in the scene the object has now, so this must come before
            // MoveToScene changes it.
            world?.UnregisterRoot(go);
        }

        SetParentInternal(newParent, true);
        if (newParent is null && newScene is not null)
        {
            world?.RegisterRoot(go);
        }

        if (!ReferenceEquals(oldScene, newScene))
        {
            world?.MoveToScene(go, newScene);
        }

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world scale 2 under a parent scale of 4 gives
            // 0.5. On an axis where the parent's scale is zero no division is possible, so the
            // world scale is taken over as the local one.
            _localScale = new Vector3(
                parentScale.X == 0f ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0f ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0f ? worldScale.Z : worldScale.Z / parentScale.Z);
            rotation = worldRot;
            position = worldPos;
        }

        MarkDirty();
        if (world is not null)
        {
            // Only a flip matters: moving an active object under an inactive parent deactivates
            // it, and moving it out again activates it, with its own activeSelf setting unchanged
            // here.
            var nowActive = go.activeInHierarchy;
            if (!wasActive && nowActive)
            {
                world.Lifecycle.Activate(go);
            }
            else if (wasActive && !nowActive)
            {
                world.Lifecycle.Deactivate(go);
            }
        }
    }

    /// <summary>What <see cref="Rigidbody.FindFor"/> last found for this transform, while <see cref="FoundBodyKnown"/> holds.</summary>
    [NonSerialized]
    internal Rigidbody? FoundBody;

    /// <summary>Cleared for a whole subtree when it moves to another parent or a body joins or leaves at its top.</summary>
    [NonSerialized]
    internal bool FoundBodyKnown;

    /// <summary>
    /// Forgets the body found for this transform and everything below it. Only the moved or
    /// re-bodied subtree forgets: a city spawns and parents something most frames, and a change
    /// anywhere sending every drawn part back up its parents cost the renderer milliseconds.
    /// </summary>
    internal void ForgetFoundBodies()
    {
        FoundBodyKnown = false;
        FoundBody = null;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].ForgetFoundBodies();
        }
    }

    /// <summary>Links without touching lifecycle or scene bookkeeping; callers do those.</summary>
    internal void SetParentInternal(Transform? newParent, bool keepLocal)
    {
        ForgetFoundBodies();
        _parent?.children.Remove(this);
        _parent = newParent;
        newParent?.children.Add(this);
        // The local pose is left alone for either value; SetParent restores the world pose itself
        // afterwards.
        _ = keepLocal;
        MarkDirty();
    }

    /// <summary>
    /// Copies the three local values only. Parent, children and world pose are not taken from the
    /// source, so the copy's world pose follows from its own parent.
    /// </summary>
    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    /// <summary>
    /// Must follow every write to the local fields or to _parent, or world getters would go on
    /// returning the old cached pose. One operation can raise Version more than once, so compare it
    /// for equality and don't count moves with it.
    /// </summary>
    private void MarkDirty()
    {
        hasChanged = true;
        Version++;
        if (_dirty)
        {
            // Children of a dirty transform are dirty already, but still need their change flags.
            for (var i = 0; i < children.Count; i++)
            {
                children[i].MarkChanged();
            }

            return;
        }

        _dirty = true;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    /// <summary>
    /// Passes the change flag and version down through a subtree that is already dirty. A clean
    /// transform goes to MarkDirty instead, which sets its stale flag as well.
    /// </summary>
    private void MarkChanged()
    {
        if (!_dirty)
        {
            MarkDirty();
            return;
        }

        hasChanged = true;
        Version++;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkChanged();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // The parent has to be current before its cached matrix and rotation are read; the
            // recursion stops at the first clean ancestor.
            _parent.Refresh();
            // Matrices here apply left to right, so local comes first, while the quaternion
            // product on the next line applies right to left, so the parent stands first.
            // Normalizing keeps rounding errors from building up down a deep chain.
            _localToWorld = local * _parent._localToWorld;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
        }

        _dirty = false;
    }

    internal override void ResetForCopy()
    {
        throw new InvalidOperationException("Transforms are copied with their object, never on their own.");
    }
}
