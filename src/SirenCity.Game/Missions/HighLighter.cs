using SirenCity.Engine;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Missions;

/// <summary>Nudges a hint sideways to 100 and back every second, so the eye goes to it.</summary>
public sealed class HighLighter : Behaviour
{
    public const float Reach = 100f;

    // Where the hint rests, so a hint shown again starts its swing from there and not from
    // wherever the last one was cut off.
    [NonSerialized]
    private float? _restX;

    protected override void OnEnable()
    {
        // On a canvas the local position is the anchored one; in the world it is the transform's.
        if (GetComponent<RectTransform>() is { } rect)
        {
            _restX ??= rect.anchoredPosition.X;
            rect.anchoredPosition = rect.anchoredPosition with { X = _restX.Value };
            Tweener.AnchoredX(rect, Reach, 1f).SetLoopPingPong();
        }
        else
        {
            _restX ??= transform.localPosition.X;
            transform.localPosition = transform.localPosition with { X = _restX.Value };
            Tweener.MoveLocalX(gameObject, Reach, 1f).SetLoopPingPong();
        }
    }

    protected override void OnDisable() => Tweener.Cancel(gameObject);
}
