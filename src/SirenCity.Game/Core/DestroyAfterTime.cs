using SirenCity.Engine;

namespace SirenCity.Game.Core;

/// <summary>A one-shot object that is not pooled: destroyed <see cref="delay"/> seconds after it is enabled.</summary>
public sealed class DestroyAfterTime : Behaviour
{
    public float delay = 5f;

    protected override void OnEnable() => Destroy(gameObject, delay);
}
