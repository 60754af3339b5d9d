/*
 * Holds one transition test as read-only data; the constructor refuses a blank parameter name and
 * hashes the name once, so text and hash cannot drift apart afterwards.
 */
namespace SirenCity.Engine;

/// <summary>One test a transition makes on a parameter.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(parameter);
        this.mode = mode;
        this.parameter = parameter;
        this.threshold = threshold;
        parameterHash = Animator.StringToHash(parameter);
    }

    public AnimatorConditionMode mode { get; }

    public string parameter { get; }

    public int parameterHash { get; }

    public float threshold { get; }
}
