namespace SirenCity.Engine;

/// <summary>
/// Advances every enabled <see cref="Animator"/> once a frame, after Update and the routines and
/// before LateUpdate (so parameters set in Update count this frame, and LateUpdate sees the new
/// states). Joins the host the first time an animator is enabled.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = new(64);

    public int animatorCount => _animators.Count;

    internal static AnimationSystem? Ensure()
    {
        var host = GameHost.Current;
        if (host is null)
        {
            return null;
        }

        var system = host.GetSystem<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem();
            host.AddSystem(system);
        }

        return system;
    }

    internal void Add(Animator animator)
    {
        if (animator.systemSlot == 0)
        {
            _animators.Add(animator);
            animator.systemSlot = _animators.Count;
        }
    }

    internal void Remove(Animator animator)
    {
        var i = animator.systemSlot - 1;
        if (i < 0 || i >= _animators.Count || _animators[i] != animator)
        {
            return;
        }

        var last = _animators[^1];
        _animators[i] = last;
        last.systemSlot = i + 1;
        _animators.RemoveAt(_animators.Count - 1);
        animator.systemSlot = 0;
    }

    public override void PreLateUpdate()
    {
        // An event handler may disable or enable animators; walk a stable count and re-check slots.
        var count = _animators.Count;
        for (var i = 0; i < count && i < _animators.Count; i++)
        {
            var animator = _animators[i];
            try
            {
                animator.Tick();
            }
            catch (Exception ex)
            {
                World.Current?.ReportException(animator, ex);
            }

            if (i < _animators.Count && _animators[i] != animator)
            {
                // This one left the list and another took its place: run that one too.
                i--;
                count = Math.Min(count, _animators.Count);
            }
        }
    }

    public override void Dispose()
    {
        _animators.Clear();
        base.Dispose();
    }
}
