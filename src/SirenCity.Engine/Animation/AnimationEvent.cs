namespace SirenCity.Engine;

/// <summary>
/// A call made at a moment of a state: when the state's normalized time passes
/// <see cref="normalizedTime"/>, the method <see cref="functionName"/> is sent to every
/// behaviour on the animator's object (no receiver is required), with <see cref="argument"/>
/// when the method takes one.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float normalizedTime, string functionName, object? argument = null)
    {
        if (!(normalizedTime >= 0f && normalizedTime <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An event's time is a fraction of its state, 0 to 1.");
        }

        ArgumentException.ThrowIfNullOrWhiteSpace(functionName);
        this.normalizedTime = normalizedTime;
        this.functionName = functionName;
        this.argument = argument;
    }

    public float normalizedTime { get; }

    public string functionName { get; }

    public object? argument { get; }
}
