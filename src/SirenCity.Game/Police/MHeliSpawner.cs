using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Police;

/// <summary>Keeps helicopters on the open ground around the player; each holds its pad through its own drive source.</summary>
public sealed class MHeliSpawner : VehicleSpawner
{
    public List<GameObject> heliSpawned = [];
    public GameObject? p;

    protected override float findSeconds => 4f;

    protected override float checkSeconds => 2f;

    protected override List<GameObject> placed => heliSpawned;

    protected override Transform? PoolOf(Gamemanager gm) => gm.heliPool;

    protected override int CounterOf(Gamemanager gm) => gm.spawnedHeliCount;

    protected override void RaiseCounter(Gamemanager gm) => gm.spawnedHeliCount += 1;

    // A helicopter reserves its pad through its drive source (which frees it again), so no second
    // helicopter is set down on the same pad.
    protected override bool Reserve(GameObject vehicle, Transform point)
    {
        p = vehicle;
        return base.Reserve(vehicle, point);
    }
}
