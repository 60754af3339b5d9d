using SirenCity.Engine;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Presentation;

/// <summary>
/// A blinking hint: the opacity of <see cref="rect"/> (its group, else its image or label) runs to
/// <see cref="to"/> and back while shown. A hint faded through a group of its own keeps its
/// label's colour, so the text is not laid out afresh every frame.
/// </summary>
public sealed class MAlphaAnimation : Behaviour
{
    public RectTransform? rect;
    public float to = 1f;
    public float time = 1f;

    [NonSerialized]
    private GameObject? _owner;

    protected override void OnEnable()
    {
        if (!rect.IsAlive())
        {
            return;
        }

        var tween = rect.GetComponent<CanvasGroup>() is { } group
            ? Tweener.Alpha(group, to, time)
            : rect.GetComponent<Graphic>() is { } graphic ? Tweener.Alpha(graphic, to, time) : null;
        tween?.SetLoopPingPong().SetIgnoreTimeScale();
        _owner = rect.gameObject;
    }

    // Shown again, the hint would otherwise blink with two tweens fighting over it.
    protected override void OnDisable() => Tweener.Cancel(_owner);
}
