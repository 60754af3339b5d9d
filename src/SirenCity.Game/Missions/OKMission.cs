using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;
using SirenCity.Packages.Minimap;

namespace SirenCity.Game.Missions;

/// <summary>
/// A shoot-out: the gang is placed on its routes and, for a gang squad, marked on the map and on
/// screen; its kills count towards the pass. The clock starts once the gang stands.
/// </summary>
public sealed class OKMission : MissionRun
{
    public List<GameObject> enemies = [];
    public List<WaypointGroup> wayPoints = [];
    public List<Transform> spawnPoints = [];
    public bool isGangsterSquad;
    public int gansterToKill = 3;

    public OKMission()
    {
        minutes = 3;
        seconds = 30;
    }

    public override string dealerName => StoredKeys.OfficersDealer;

    protected override bool startsClockAfterTargets => true;

    protected override void SpawnTargets() => SpawnEnemies();

    public void SpawnEnemies()
    {
        var gm = Gamemanager.Instance;
        var state = MGameManager.Instance;
        var placed = 0;
        for (var i = 0; i < enemies.Count && i < spawnPoints.Count; i++)
        {
            if (!enemies[i].IsAlive() || !spawnPoints[i].IsAlive())
            {
                continue;
            }

            var copy = Instantiate(enemies[i], spawnPoints[i].position, spawnPoints[i].rotation);
            copy.SetActive(true);
            placed++;
            if (isGangsterSquad)
            {
                if (copy.GetComponentInChildren<MinimapMarker>(includeInactive: true) is { } marker)
                {
                    marker.gameObject.SetActive(true);
                    marker.enabled = true;
                    marker.Show();
                }

                state.MissionType = MGameManager.OfficersDealerMissionType;
                gm?.InitScreenIndicator(copy.transform);
            }

            if (wayPoints.Count > 0 && i < wayPoints.Count)
            {
                EnemyRoutes.Hand(copy, wayPoints[i]);
            }
        }

        // A gang smaller than the kill count asks for is done when the last one falls.
        if (isGangsterSquad)
        {
            state.TotalGangsterToKill = Math.Min(gansterToKill, placed);
        }
    }
}
