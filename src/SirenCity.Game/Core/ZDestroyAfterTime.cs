using SirenCity.Engine;

namespace SirenCity.Game.Core;

/// <summary>The same timed self-destroy as <see cref="DestroyAfterTime"/>, for the objects that carry this name.</summary>
public sealed class ZDestroyAfterTime : Behaviour
{
    public float delay = 5f;

    protected override void OnEnable() => Destroy(gameObject, delay);
}
