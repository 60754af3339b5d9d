using SirenCity.Engine;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Presentation;

/// <summary>
/// Bobs its object up and down for as long as it is shown: its local height (a panel's anchored
/// height) runs to <see cref="yValue"/> and back. Interface motion, so it goes on while the game is paused.
/// </summary>
public sealed class MUpDownAnimation : Behaviour
{
    public float yValue = 1f;
    public float tTime = 0.3f;

    protected override void OnEnable()
    {
        var tween = GetComponent<RectTransform>() is { } rect
            ? Tweener.AnchoredY(rect, yValue, tTime)
            : Tweener.MoveLocalY(gameObject, yValue, tTime);
        tween.SetLoopPingPong().SetIgnoreTimeScale();
    }

    protected override void OnDisable() => Tweener.Cancel(gameObject);
}
