using SirenCity.Engine;

namespace SirenCity.Game.Core;

/// <summary>A rocket's hit effect: gone 1 s after it shows, back in its pool when it belongs to one.</summary>
public sealed class HitVFXDeActivate : Behaviour
{
    public const float LifetimeSeconds = 1f;

    /// <summary>0: the effect belongs to the manager's hit pool; any other value: it is only switched off where it is.</summary>
    public int weaponType;

    protected override void OnEnable() => Invoke(nameof(DeActivate), LifetimeSeconds);

    public void DeActivate()
    {
        gameObject.SetActive(false);
        if (weaponType == 0 && Gamemanager.Instance is { } gm && gm.hitPrefabObjectPool.IsAlive())
        {
            transform.SetParent(gm.hitPrefabObjectPool);
        }
    }
}
