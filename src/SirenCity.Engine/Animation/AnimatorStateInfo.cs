namespace SirenCity.Engine;

/// <summary>What a layer is playing: which state and how far through it.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speed)
    {
        _state = state;
        this.normalizedTime = normalizedTime;
        this.speed = speed;
    }

    /// <summary>Passes through the state: 0.5 is half way through the first, 2.25 a quarter into the third.</summary>
    public float normalizedTime { get; }

    /// <summary>Playback rate: the animator's speed times the state's.</summary>
    public float speed { get; }

    public string name => _state?.name ?? "";

    public int nameHash => _state?.nameHash ?? 0;

    public int shortNameHash => _state?.shortNameHash ?? 0;

    public int fullPathHash => _state?.fullPathHash ?? 0;

    public int tagHash => _state is null ? 0 : Animator.StringToHash(_state.tag);

    public float length => _state?.length ?? 0f;

    /// <summary>What the renderer should show (the state's motion name).</summary>
    public string motion => _state?.motion ?? "";

    public string tag => _state?.tag ?? "";

    public bool loop => _state?.loop ?? false;

    /// <summary>True for the state's name ("Locomotion.Idle"), its layer path ("Base Layer.Locomotion.Idle") or its last part ("Idle").</summary>
    public bool IsName(string stateName)
    {
        if (_state is null)
        {
            return false;
        }

        var hash = Animator.StringToHash(stateName);
        return hash == _state.nameHash || hash == _state.fullPathHash || hash == _state.shortNameHash;
    }

    public bool IsTag(string tag) => _state is not null && _state.tag == tag;
}
