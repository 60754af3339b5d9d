using SirenCity.Engine;

namespace SirenCity.Game.Presentation;

/// <summary>Lets its object's animation play for a moment as it appears (0.1 s), then switches the animation controller off.</summary>
public sealed class DisableAnimator : Behaviour
{
    public const float Delay = 0.1f;

    protected override void OnEnable() => Invoke(nameof(StopAnimator), Delay);

    public void StopAnimator()
    {
        if (GetComponent<Animator>() is { } animator)
        {
            animator.enabled = false;
        }
    }
}
