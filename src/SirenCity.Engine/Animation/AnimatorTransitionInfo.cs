namespace SirenCity.Engine;

/// <summary>A blend from one state to the next under way on a layer.</summary>
public readonly struct AnimatorTransitionInfo
{
    internal AnimatorTransitionInfo(float normalizedTime, float duration, int destinationHash)
    {
        this.normalizedTime = normalizedTime;
        this.duration = duration;
        this.destinationHash = destinationHash;
    }

    /// <summary>How far the blend has gone, 0 to 1.</summary>
    public float normalizedTime { get; }

    /// <summary>Blend length in seconds.</summary>
    public float duration { get; }

    /// <summary>Name hash of the state being blended to (0 when no blend runs).</summary>
    public int destinationHash { get; }
}
