using SirenCity.Engine;

namespace SirenCity.Game.Core;

/// <summary>A rocket's launch flash: gone 0.2 s after it shows, back in its pool when it belongs to one.</summary>
public sealed class MuzzleFlashDeActivate : Behaviour
{
    public const float LifetimeSeconds = 0.2f;

    /// <summary>0: the flash belongs to the manager's flash pool; any other value: it is only switched off.</summary>
    public int weaponType;

    protected override void OnEnable() => Invoke(nameof(DeActivate), LifetimeSeconds);

    public void DeActivate()
    {
        gameObject.SetActive(false);
        if (weaponType == 0 && Gamemanager.Instance is { } gm && gm.muzzlePrefabObjectPool.IsAlive())
        {
            transform.SetParent(gm.muzzlePrefabObjectPool);
        }
    }
}
