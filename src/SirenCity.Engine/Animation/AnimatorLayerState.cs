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

    public void Enter(AnimatorState? state, float normalizedTime)
    {
        current = state;
        currentTime = normalizedTime;
        currentFresh = true;
        next = null;
    }

    public void BeginBlend(AnimatorState destination, float normalizedTime, float seconds)
    {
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

    public void FinishBlend()
    {
        current = next;
        currentTime = nextTime;
        currentFresh = nextFresh;
        next = null;
    }
}
