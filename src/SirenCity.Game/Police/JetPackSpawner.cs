/*
 * Supplies the inherited spawner with the jet-pack pool, its two intervals, the placed list and
 * the counter kept on the game manager.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Police;

/// <summary>Leaves jet packs on the sidewalks around the player.</summary>
public sealed class JetPackSpawner : VehicleSpawner
{
    public List<GameObject> jetSpawned = [];

    protected override float findSeconds => 3f;

    protected override float checkSeconds => 2f;

    protected override List<GameObject> placed => jetSpawned;

    protected override Transform? PoolOf(Gamemanager gm) => gm.jetPackCarPool;

    protected override int CounterOf(Gamemanager gm) => gm.spawnedJetPacks;

    /// <summary>
    /// Must raise the field CounterOf reads, or new jet packs go uncounted.
    /// </summary>
    protected override void RaiseCounter(Gamemanager gm) => gm.spawnedJetPacks += 1;
}
