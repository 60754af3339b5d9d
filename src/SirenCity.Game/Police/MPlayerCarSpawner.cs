/*
 * Supplies the inherited spawner with the player-car pool, timings, list and counter, and records
 * its latest reservation attempt and search result in public fields.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Police;

/// <summary>Keeps parked cars, tanks and motorbikes around the player.</summary>
public sealed class MPlayerCarSpawner : VehicleSpawner
{
    public List<GameObject> playerSpawnedCars = [];
    public GameObject? p;
    public Collider[] positions = [];
    public float t;

    protected override float findSeconds => 2f;

    protected override float checkSeconds => 1f;

    protected override List<GameObject> placed => playerSpawnedCars;

    protected override Transform? PoolOf(Gamemanager gm) => gm.playerCarPool;

    protected override int CounterOf(Gamemanager gm) => gm.spawnedPlayerCars;

    protected override void RaiseCounter(Gamemanager gm) => gm.spawnedPlayerCars += 1;

    protected override bool Reserve(GameObject vehicle, Transform point)
    {
        // Set before the base decides, so p names the last vehicle tried even when the reservation
        // returns false.
        p = vehicle;
        return base.Reserve(vehicle, point);
    }

    protected override void Found(int count, int used)
    {
        positions = foundColliders;
        // Overwritten on each call: the latest count, not a running sum.
        t = used;
    }
}
