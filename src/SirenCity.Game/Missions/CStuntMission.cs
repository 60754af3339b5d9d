using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Missions;

/// <summary>A stunt mission: drive, ride or fly through its stunt points; the last one needed passes it.</summary>
public sealed class CStuntMission : MissionRun
{
    public List<GameObject> capturePointPrefab = [];
    public List<Transform> capturePointSpawnPoint = [];
    public int totalPointsToCapture = 3;

    public override string dealerName => StoredKeys.StuntsDealer;

    protected override void OnClockStarted() => MGameManager.Instance.totalPointsToCapture = totalPointsToCapture;

    protected override void SpawnTargets()
    {
        // A route with fewer points than it asks for completes at its last point, not never.
        var placed = SpawnCapturePoints();
        MGameManager.Instance.totalPointsToCapture = Math.Min(totalPointsToCapture, placed);
    }

    /// <summary>Places the stunt points (without markers: finding them is the stunt); how many were placed.</summary>
    public int SpawnCapturePoints()
    {
        var placed = 0;
        for (var i = 0; i < capturePointSpawnPoint.Count && i < capturePointPrefab.Count; i++)
        {
            if (!capturePointPrefab[i].IsAlive() || !capturePointSpawnPoint[i].IsAlive())
            {
                continue;
            }

            var at = capturePointSpawnPoint[i];
            Instantiate(capturePointPrefab[i], at.position, at.rotation).SetActive(true);
            placed++;
        }

        return placed;
    }
}
