using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Presentation;

/// <summary>A pulsing button: its scale swells to <see cref="scaleUp"/> and back while shown, and is 1 again once hidden.</summary>
public sealed class ScaleAnimation : Behaviour
{
    public float scaleUp = 1.3f;
    public float animTime = 0.3f;

    protected override void OnEnable()
        => Tweener.Scale(gameObject, new Vector3(scaleUp), animTime).SetLoopPingPong().SetIgnoreTimeScale();

    protected override void OnDisable()
    {
        Tweener.Cancel(gameObject);
        transform.localScale = Vector3.One;
    }
}
