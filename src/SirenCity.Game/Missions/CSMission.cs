using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;

namespace SirenCity.Game.Missions;

/// <summary>
/// A stolen-car mission: the marked cars wait with their objective markers (and guards, when the
/// mission has them); boarding one places the parking point, and driving a car into it passes.
/// </summary>
public sealed class CSMission : MissionRun
{
    public const float FollowingLineDelay = 3.5f;

    public List<GameObject> cars = [];
    public List<Transform> spawnPoint = [];
    public List<GameObject> parkingPrefab = [];
    public List<Transform> parkingSpawnPoint = [];
    public bool doHaveGuards;
    public List<GameObject> guards = [];
    public List<Transform> spawnPoints = [];
    public List<WaypointGroup> guardsPath = [];
    public int carParkedCount;

    [NonSerialized]
    private GameObject? _parkingPoint;

    public override string dealerName => StoredKeys.StolenCarDealer;

    protected override float NextDelay(float previous) => FollowingLineDelay;

    protected override void SpawnTargets() => SpawnEnemies();

    /// <summary>Places the marked cars with their markers, and the guards when the mission has them.</summary>
    public void SpawnEnemies()
    {
        _parkingPoint = null;
        var gm = Gamemanager.Instance;
        for (var i = 0; i < cars.Count && i < spawnPoint.Count; i++)
        {
            if (!cars[i].IsAlive() || !spawnPoint[i].IsAlive())
            {
                continue;
            }

            var car = Instantiate(cars[i], spawnPoint[i].position, spawnPoint[i].rotation);
            car.SetActive(true);
            gm?.InitScreenIndicator(car.transform);
        }

        if (!doHaveGuards)
        {
            return;
        }

        for (var i = 0; i < guards.Count && i < spawnPoints.Count; i++)
        {
            if (!guards[i].IsAlive() || !spawnPoints[i].IsAlive())
            {
                continue;
            }

            var guard = Instantiate(guards[i], spawnPoints[i].position, spawnPoints[i].rotation);
            guard.SetActive(true);
            var route = i < guardsPath.Count ? guardsPath[i] : null;
            EnemyRoutes.Hand(guard, route);
        }
    }

    /// <summary>
    /// A marked car was boarded: its markers go and the parking point shows with its own. Boarding
    /// again points at the same parking point rather than placing a second one beside it.
    /// </summary>
    public void SpawnParkPoint()
    {
        var gm = Gamemanager.Instance;
        gm?.DestroyIndicators();
        if (!_parkingPoint.IsAlive())
        {
            if (carParkedCount >= parkingPrefab.Count || carParkedCount >= parkingSpawnPoint.Count
                || !parkingPrefab[carParkedCount].IsAlive() || !parkingSpawnPoint[carParkedCount].IsAlive())
            {
                Debug.LogWarning($"'{name}' has no parking point {carParkedCount}; the car has nowhere to go.");
                return;
            }

            var at = parkingSpawnPoint[carParkedCount];
            _parkingPoint = Instantiate(parkingPrefab[carParkedCount], at.position, at.rotation);
            _parkingPoint.SetActive(true);
        }

        gm?.InitScreenIndicator(_parkingPoint!.transform);
    }
}
