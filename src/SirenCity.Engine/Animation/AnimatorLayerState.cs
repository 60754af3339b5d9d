/*
 * Keeps a layer's playback as plain fields; the methods here switch states but do not advance the
 * times. BeginBlend fills the next slot beside current, and FinishBlend moves that slot into
 * current. A non-null next is what marks a blend as running.
 */
namespace SirenCity.Engine;

/// <summary>One animator's playing state on one layer: the current state, and the next one while a blend runs.</summary>
internal sealed class AnimatorLayerState
{
    public AnimatorState? current;
    public float currentTime;
    public bool currentFresh;

    public AnimatorState? next;
    public float nextTime;
    public bool nextFresh;
    public float blendElapsed;
    public float blendDuration;

    public float weight = 1f;

    public bool InTransition => next is not null;

    /// <summary>As a new layer state: nothing playing, at <paramref name="startWeight"/>.</summary>
    public void Reset(float startWeight)
    {
        current = null;
        currentTime = 0f;
        currentFresh = false;
        next = null;
        nextTime = 0f;
        nextFresh = false;
        blendElapsed = 0f;
        blendDuration = 0f;
        weight = startWeight;
    }

    public void Enter(AnimatorState? state, float normalizedTime)
    {
        current = state;
        currentTime = normalizedTime;
        currentFresh = true;
        next = null;
    }

    public void BeginBlend(AnimatorState destination, float normalizedTime, float seconds)
    {
        // Zero or negative seconds switch at once, so no blend starts with a zero duration.
        if (seconds <= 0f)
        {
            Enter(destination, normalizedTime);
            return;
        }

        next = destination;
        nextTime = normalizedTime;
        nextFresh = true;
        blendElapsed = 0f;
        blendDuration = seconds;
    }

    /// <summary>
    /// Call only while next is set, or current becomes null. The destination keeps its own time: if
    /// nextTime reached 0.3, it plays on from 0.3.
    /// </summary>
    public void FinishBlend()
    {
        current = next;
        currentTime = nextTime;
        currentFresh = nextFresh;
        next = null;
    }
}
