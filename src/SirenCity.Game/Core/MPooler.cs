using SirenCity.Engine;

namespace SirenCity.Game.Core;

/// <summary>
/// Books a pooled vehicle or police unit back in when it is switched off: the counter of its
/// pool goes down at once, and a parked vehicle goes back under its pool 12 s later.
/// </summary>
public sealed class MPooler : Behaviour
{
    /// <summary>How long a disabled vehicle stays where it was before it rejoins its pool, seconds of game time.</summary>
    public const float ReturnDelaySeconds = 12f;

    public PoolName poolName;

    protected override void OnDisable()
    {
        if (Gamemanager.Instance is not { } gm)
        {
            return;
        }

        switch (poolName)
        {
            case PoolName.PoliceCarPool:
            case PoolName.PoliceDriverPool:
                gm.policeCarCount = Math.Max(gm.policeCarCount - 1, 0);
                break;
            case PoolName.PlayerCarPool:
                gm.spawnedPlayerCars -= 1;
                Invoke(nameof(AddInPool), ReturnDelaySeconds);
                break;
            case PoolName.HeliPool:
                gm.spawnedHeliCount -= 1;
                Invoke(nameof(AddInPool), ReturnDelaySeconds);
                break;
            case PoolName.JetPackPool:
                gm.spawnedJetPacks = Math.Max(gm.spawnedJetPacks - 1, 0);
                Invoke(nameof(AddInPool), ReturnDelaySeconds);
                break;
        }
    }

    /// <summary>
    /// Puts the vehicle back under its pool, unless it was taken again in the meantime: pulling
    /// a car the player is driving under the inactive pool would make it vanish under them.
    /// </summary>
    public void AddInPool()
    {
        if (gameObject.activeSelf || Gamemanager.Instance is not { } gm)
        {
            return;
        }

        var pool = poolName switch
        {
            PoolName.PlayerCarPool => gm.playerCarPool,
            PoolName.HeliPool => gm.heliPool,
            PoolName.JetPackPool => gm.jetPackCarPool,
            _ => null,
        };
        if (pool.IsAlive())
        {
            gm.AddInPool(transform, pool!);
        }
    }
}
