/*
 * Checks that the open world's missions are wired completely enough to be played, without playing
 * them. The test loads the scene once, compares the dealers with a separately generated city
 * layout, then collects the missions of the three dealers and checks first what they share and
 * then what each kind needs. Most checks compare list lengths, because a list shorter than its
 * partner would leave a car, guard, gate or enemy without its place. Last it loads the career
 * scene in the same host, where no dealers may be present.
 */
using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Content.Scenes;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.Minimap;
using SirenCity.Packages.PathFollow;

namespace SirenCity.Content.Tests.Scenes;

public sealed class MissionContentTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sirencity-mission-content-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void TheOpenWorld_HasThreeShownDealers_EachWithThreeWiredMissions_AndTheCareerSceneNone()
    {
        MGameManager.ResetForNewRun();
        using var host = GameHost.CreateHeadless(_dir);
        host.LoadScene("OpenWorld");
        host.Step(5);
        // Generates the city a second time from the scene's seed and the default settings, so the
        // dealers' positions can be compared with their sites. This only works while the scene is
        // built from the same two inputs.
        var layout = CityGenerator.Generate(GameplayScenes.CitySeed, CitySettings.Default);

        var dealers = host.FindObjectOfType<MDealers>()!;
        Assert.Equal([StoredKeys.StolenCarDealer, StoredKeys.StuntsDealer, StoredKeys.OfficersDealer], dealers.dealers.Select(d => d.name));
        foreach (var go in dealers.dealers)
        {
            Assert.True(go.GetComponent<BoxCollider>() is { isTrigger: true, enabled: true });
            Assert.True(go.GetComponent<MinimapMarker>() is { isShown: true });
            Assert.True(Vector3.Distance(go.transform.position, layout.Site(go.name).Position) < 0.01f, $"{go.name} stands at its site");
        }

        var stolen = MCarStollenDealer.Instance!.missions.Select(m => m.GetComponent<CSMission>()!).ToList();
        var stunts = MCarStuntsDealer.Instance!.missions.Select(m => m.GetComponent<CStuntMission>()!).ToList();
        var shootOuts = MOfficersDealer.Instance!.missions.Select(m => m.GetComponent<OKMission>()!).ToList();
        MissionRun[] all = [.. stolen, .. stunts, .. shootOuts];
        Assert.Equal(9, all.Length);
        Assert.All(all, m =>
        {
            // Missions wait inactive in the scene, so a fresh load must show none of them running.
            Assert.False(m.gameObject.activeSelf);
            Assert.True(m.missionStatment.Count >= 3);
            Assert.True(m.cameraPath is { length: > 150f }, $"{m.name} has an intro flight");
            Assert.NotNull(m.CamPosition);
        });

        Assert.All(stolen, m =>
        {
            // The parking lists must be strictly longer than carParkedCount, so that the count
            // itself is still a valid index: a count of 2 needs at least 3 entries.
            Assert.True(m.cars.Count > 0 && m.spawnPoint.Count >= m.cars.Count && m.parkingSpawnPoint.Count > m.carParkedCount && m.parkingPrefab.Count > m.carParkedCount);
            Assert.All(m.cars, c => Assert.True(c.GetComponent<StolenCar>() is not null && c.GetComponent<CarDriveSource>() is not null && c.GetComponent<MinimapMarker>() is not null));
            // Also holds for a mission without guards, where zero places are enough; the next
            // check says which missions have them.
            Assert.True(m.spawnPoints.Count >= m.guards.Count && m.guardsPath.Count >= m.guards.Count);
        });
        Assert.Equal([false, true, true], stolen.Select(m => m.doHaveGuards));

        // The number of gates must equal the number to capture: with fewer the route could not be
        // finished, with more it would end before the last gate.
        Assert.All(stunts, m => Assert.True(m.capturePointPrefab.Count >= m.capturePointSpawnPoint.Count && m.capturePointSpawnPoint.Count == m.totalPointsToCapture));
        // The tallest roof only goes into the failure message; the limits that decide are the
        // fixed 30 and 1.
        var roofs = layout.Buildings.Max(b => b.Height);
        Assert.True(stunts[2].capturePointSpawnPoint.All(p => p.position.Y > 30f), "the flight gates hang high over the junctions");
        Assert.True(stunts[0].capturePointSpawnPoint.Concat(stunts[1].capturePointSpawnPoint).All(p => p.position.Y < 1f), $"the car and bike gates stand on the road (roofs up to {roofs:0} m)");

        Assert.All(shootOuts, m =>
        {
            Assert.True(m.isGangsterSquad && m.spawnPoints.Count >= m.enemies.Count && m.wayPoints.Count >= m.enemies.Count);
            // The goal must be at least one kill and no more than there are enemies to kill. It
            // also proves that the enemy list is not empty, without which the All checks below
            // would pass on nothing.
            Assert.InRange(m.gansterToKill, 1, m.enemies.Count);
        });
        Assert.True(shootOuts[0].enemies.All(e => e.GetComponent<MEnemyAI>() is not null), "soldiers");
        Assert.True(shootOuts[1].enemies.All(e => e.GetComponent<MTargetEnemeyAI>() is not null), "targets");
        Assert.NotNull(host.Find("StuntBike"));
        Assert.NotNull(host.Find("StuntJetPack"));
        Assert.NotNull(Gamemanager.Instance!.objectCamera!.GetComponent<PathMover>());

        host.LoadScene("GameplayPolice");
        host.Step(2);
        // The host has been through the open world already, so this also shows that its dealers
        // did not survive the scene change.
        Assert.Null(host.FindObjectOfType<MDealers>());
        Assert.Equal(0, host.ExceptionCount);
    }
}
