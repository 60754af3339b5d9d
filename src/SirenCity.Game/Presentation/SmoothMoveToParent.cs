using System.Collections;
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Presentation;

/// <summary>
/// Glides its object from where it stands to <see cref="target"/>'s pose over
/// <see cref="smoothTime"/> seconds as it appears, then puts it back where it stood; hidden, it
/// is back there too.
/// </summary>
public sealed class SmoothMoveToParent : Behaviour
{
    public Transform? target;
    public float smoothTime = 1f;
    public Vector3 defaultLocalPosition;
    public Quaternion defaultLocalRotation = Quaternion.Identity;
    public Vector3 initialLocalPosition;
    public Quaternion initialLocalRotation = Quaternion.Identity;
    public bool isLerping;

    protected override void OnEnable()
    {
        defaultLocalPosition = transform.localPosition;
        defaultLocalRotation = transform.localRotation;
        if (!target.IsAlive())
        {
            Debug.LogWarning("Target not assigned!");
            return;
        }

        StartRoutine(LerpToTargetLocal());
    }

    protected override void OnDisable()
    {
        isLerping = false;
        ReturnToDefault();
    }

    public IEnumerator LerpToTargetLocal()
    {
        isLerping = true;
        initialLocalPosition = transform.localPosition;
        initialLocalRotation = transform.localRotation;
        var (position, rotation) = TargetPose();
        var elapsed = 0f;
        while (elapsed < smoothTime)
        {
            var t = smoothTime > 0f ? elapsed / smoothTime : 1f;
            transform.localPosition = initialLocalPosition + ((position - initialLocalPosition) * Mathf.Clamp01(t));
            transform.localRotation = Quaternion.Slerp(initialLocalRotation, rotation, Mathf.Clamp01(t));
            yield return null;
            elapsed += Time.deltaTime;
        }

        transform.localPosition = position;
        transform.localRotation = rotation;
        ReturnToDefault();
        isLerping = false;
    }

    /// <summary>The target's pose in this object's parent space: its own local pose when they share a parent.</summary>
    private (Vector3 Position, Quaternion Rotation) TargetPose()
    {
        var parent = transform.parent;
        if (target!.parent == parent)
        {
            return (target.localPosition, target.localRotation);
        }

        if (parent is null)
        {
            return (target.position, target.rotation);
        }

        return (parent.InverseTransformPoint(target.position), Quaternion.Inverse(parent.rotation) * target.rotation);
    }

    private void ReturnToDefault()
    {
        transform.localPosition = defaultLocalPosition;
        transform.localRotation = defaultLocalRotation;
    }
}
