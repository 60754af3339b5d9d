namespace SirenCity.Engine;

/// <summary>A layer of states of which one plays at a time (or two, while blending).</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();
    private readonly Dictionary<int, AnimatorState> _byHash = new();

    internal AnimatorControllerLayer(AnimatorController controller, string name, int index)
    {
        this.controller = controller;
        this.name = name;
        this.index = index;
    }

    public AnimatorController controller { get; }

    public string name { get; }

    public int index { get; }

    public float defaultWeight { get; set; } = 1f;

    /// <summary>When set, the animator sends "OnAnimatorIK" with this layer's index after each update.</summary>
    public bool ikPass { get; set; }

    /// <summary>The state the layer starts in: the first state added, unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>Transitions tried from whatever state is playing, before the state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;

    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        var state = new AnimatorState(this, name, length, loop);
        if (_byHash.ContainsKey(state.nameHash))
        {
            throw new ArgumentException($"Layer '{this.name}' already has a state named '{name}'.", nameof(name));
        }

        _states.Add(state);
        _byHash[state.nameHash] = state;
        _byHash.TryAdd(state.fullPathHash, state);
        defaultState ??= state;
        controller.Touch();
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.layer != this)
        {
            throw new ArgumentException($"State '{destination.name}' is not on layer '{name}'.", nameof(destination));
        }

        var transition = new AnimatorStateTransition(destination);
        _anyState.Add(transition);
        controller.Touch();
        return transition;
    }

    /// <summary>The state called <paramref name="stateName"/> (its name or "layer.name"), or null.</summary>
    public AnimatorState? FindState(string stateName) => FindState(Animator.StringToHash(stateName));

    public AnimatorState? FindState(int hash)
    {
        if (_byHash.TryGetValue(hash, out var state))
        {
            return state;
        }

        foreach (var s in _states)
        {
            if (s.shortNameHash == hash)
            {
                return s;
            }
        }

        return null;
    }
}
