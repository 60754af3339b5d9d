/*
 * Runs the police gameplay scene in a headless host to check career progress and the wiring of its
 * missions. One test plays the checkpoint mission from a demo script, then restarts the host to
 * see that the stored result still shapes the scene. The other looks at the triggers while the
 * opening is on and again after it. Both reset the run state before creating the host.
 */
using SirenCity.Content.Demos;
using SirenCity.Content.Scenes;
using SirenCity.Engine;
using SirenCity.Game.Career;
using SirenCity.Game.Core;
using SirenCity.Game.Traffic;
using SirenCity.TestSupport;

namespace SirenCity.Content.Tests.Career;

public sealed class CareerPlaythroughTests
{
    [Fact]
    public void TheCheckpointRun_PlayedByKeysAndStick_EndsInItsRecord_WhichTheNextStartKeeps()
    {
        MGameManager.ResetForNewRun();
        using var game = new HeadlessHost(registerContent: true, folderPrefix: "sirencity-career-run-");
        game.LoadScene(GameplaySceneKit.GameplayPolice);
        // Comes after loading, because the spawners are looked up in the scene, and before the
        // test's first step, so that the run is stepped with these settings.
        SameTrafficEveryRun(game);
        var demo = DemoScript.Find("career-checkpoints")!;
        // The predicate does two jobs: it feeds the demo's input for the current time, then
        // reports whether the mission is complete. Without the first, nobody would be playing.
        var took = game.StepUntil(() =>
        {
            demo.Apply(game.Input, Time.time);
            return MissionManager.IsMissionCompleted(CareerLevel.CheckpointBit);
        }, 400f);

        Assert.True(took > 0f, "the checkpoint run was never completed");
        Assert.Equal(0, game.ExceptionCount);
        // 4 has a single bit set, so no second mission was recorded along with this one.
        Assert.Equal(4, Prefs.GetInt(StoredKeys.MissionStatus));
        Assert.Equal(1, Prefs.GetInt(StoredKeys.StarterCutscene));
        var gm = Gamemanager.Instance!;
        Assert.True(gm.missionCompleteDialog!.activeSelf);
        Assert.True(gm.MissionTriggers!.activeSelf);
        Assert.False(gm.isPlayerInCar);
        Assert.False(gm.Checkpointhit!.activeSelf);
        Assert.True(gm.Bankrobbery!.activeSelf);

        game.Restart();
        game.LoadScene(GameplaySceneKit.GameplayPolice);
        game.StepSeconds(4f);
        // Fetched again because the earlier reference belongs to the scene loaded before the
        // restart.
        gm = Gamemanager.Instance!;
        Assert.Equal(4, Prefs.GetInt(StoredKeys.MissionStatus));
        // The pattern accepts both a missing cutscene object and an inactive one.
        Assert.False(GameObject.Find("StarterCutscene") is { activeSelf: true });
        Assert.True(gm.MissionTriggers!.activeSelf);
        var triggers = game.Host.FindObjectsOfType<CareerMissionTrigger>().ToList();
        Assert.DoesNotContain(triggers, t => t is CheckpointMissionTrigger);
        Assert.Equal(4, triggers.Count);
        Assert.False(gm.Checkpointhit!.activeSelf);
        Assert.All(new[] { gm.Bankrobbery, gm.Pizzashop, gm.Carstolen, gm.Speedcar }, m => Assert.True(m!.activeSelf));
        Assert.Equal(0, game.ExceptionCount);
    }

    [Fact]
    public void TheCareerScene_WiresFiveTriggersToTheirLevels_AndStartsBehindTheOpening()
    {
        MGameManager.ResetForNewRun();
        using var game = new HeadlessHost(registerContent: true, folderPrefix: "sirencity-career-scene-");
        game.LoadScene(GameplaySceneKit.GameplayPolice);
        game.StepSeconds(1f);

        var gm = Gamemanager.Instance!;
        Assert.Equal(0, Prefs.GetInt(StoredKeys.MissionStatus));
        // HasKey tells a stored 0 from an entry that was never written.
        Assert.True(Prefs.HasKey(StoredKeys.MissionStatus));
        Assert.True(GameObject.Find("StarterCutscene")!.activeSelf);
        Assert.False(gm.MissionTriggers!.activeSelf);
        Assert.False(gm.playerControls!.activeInHierarchy);

        // The root is still inactive here, so a search without includeInactive would miss its
        // triggers.
        var triggers = gm.MissionTriggers.GetComponentsInChildren<CareerMissionTrigger>(includeInactive: true);
        Assert.Equal(5, triggers.Length);
        Assert.All(triggers, t =>
        {
            Assert.NotNull(t.Missionactivate);
            Assert.False(t.Missionactivate!.activeSelf);
            Assert.Same(t.gameObject, t.Thistrigger);
        });
        // Five distinct targets for five triggers means that no two start the same mission object.
        Assert.Equal(5, triggers.Select(t => t.Missionactivate).Distinct().Count());

        game.StepSeconds(13.5f);
        Assert.True(gm.MissionTriggers.activeSelf);
        Assert.True(gm.playerControls.activeInHierarchy);
        Assert.Equal(0, game.ExceptionCount);
    }

    /// <summary>Traffic stepped on the main thread with a fixed seed: the same streets every run.</summary>
    private static void SameTrafficEveryRun(HeadlessHost game)
    {
        foreach (var spawner in game.Host.FindObjectsOfType<MTSTrafficSpawner>())
        {
            spawner.disableMultiThreading = true;
            spawner.randomSeed = 23;
        }
    }
}
