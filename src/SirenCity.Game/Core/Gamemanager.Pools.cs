using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Core;

public sealed partial class Gamemanager
{
    /// <summary>The launch flash of a rocket, from its pool.</summary>
    public void InitRedRocketMuzzlePrefab(Vector3 position, Quaternion rotation)
        => Pool.Take(muzzlePrefabObjectPool, redRocketMuzzlePrefab, position, rotation);

    /// <summary>The hit effect of a rocket, from its pool, with its sound.</summary>
    public void InitRedRocketHitPrefab(Vector3 position, Quaternion rotation)
    {
        Pool.Take(hitPrefabObjectPool, redRocketHitPrefab, position, rotation);
        hitFXAudioSource?.Play();
    }

    public void AddInPool(Transform child, Transform parent)
    {
        if (child.IsAlive() && parent.IsAlive())
        {
            child.SetParent(parent);
        }
    }

    /// <summary>Everything on the blast layers within <see cref="radius"/> of the player dies at once.</summary>
    public void CallExplosion()
    {
        if (!player.IsAlive())
        {
            return;
        }

        foreach (var hit in Physics.OverlapSphere(player!.position, radius, ExplosionTriggerLayers))
        {
            if (hit.IsAlive())
            {
                hit.gameObject.SendMessageUpwards("ImmediateDeath");
            }
        }
    }
}
