namespace SirenCity.Engine;

/// <summary>
/// A named state of a layer: a motion of <see cref="length"/> seconds (looping or held at its
/// end), its events and its ways out. The renderer draws <see cref="motion"/>; logic only ever
/// looks at names and times.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new(2);
    private readonly List<AnimationEvent> _events = new(0);

    internal AnimatorState(AnimatorControllerLayer layer, string name, float length, bool loop)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"State '{name}' needs a positive length in seconds.");
        }

        this.layer = layer;
        this.name = name;
        this.length = length;
        this.loop = loop;
        motion = name;
        var dot = name.LastIndexOf('.');
        shortName = dot >= 0 ? name[(dot + 1)..] : name;
        nameHash = Animator.StringToHash(name);
        shortNameHash = Animator.StringToHash(shortName);
        fullPathHash = Animator.StringToHash(layer.name + "." + name);
    }

    public AnimatorControllerLayer layer { get; }

    /// <summary>The name game code tests, e.g. "Locomotion.Idle".</summary>
    public string name { get; }

    /// <summary>The last part of the name, e.g. "Idle".</summary>
    public string shortName { get; }

    public int nameHash { get; }

    public int shortNameHash { get; }

    /// <summary>Hash of "layer name.state name".</summary>
    public int fullPathHash { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float length { get; }

    public bool loop { get; }

    /// <summary>Playback rate of this state.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>A float parameter that further multiplies <see cref="speed"/> (e.g. walk cycles that follow the walking speed); none when null.</summary>
    public string? speedParameter { get; set; }

    public string tag { get; set; } = "";

    /// <summary>What the renderer should show for this state; the state's name unless content says otherwise.</summary>
    public string motion { get; set; }

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    public IReadOnlyList<AnimationEvent> events => _events;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        RequireSameLayer(destination);
        var transition = new AnimatorStateTransition(destination);
        _transitions.Add(transition);
        layer.controller.Touch();
        return transition;
    }

    /// <summary>Calls <paramref name="functionName"/> on the animator's object when the state passes <paramref name="normalizedTime"/>.</summary>
    public AnimatorState AddEvent(float normalizedTime, string functionName, object? argument = null)
    {
        var e = new AnimationEvent(normalizedTime, functionName, argument);
        var at = _events.Count;
        while (at > 0 && _events[at - 1].normalizedTime > normalizedTime)
        {
            at--;
        }

        _events.Insert(at, e);
        layer.controller.Touch();
        return this;
    }

    internal void RequireSameLayer(AnimatorState other)
    {
        if (other.layer != layer)
        {
            throw new ArgumentException($"State '{other.name}' is on layer '{other.layer.name}', not '{layer.name}'; transitions stay within a layer.");
        }
    }

    public override string ToString() => name;
}
