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
    public void TheBankRobbery_PlayedByKeysAndStick_EndsInItsRecord_WhichTheNextStartKeeps()
    {
        MGameManager.ResetForNewRun();
        using var game = new HeadlessHost(registerContent: true, folderPrefix: "sirencity-career-run-");
        game.LoadScene(GameplaySceneKit.GameplayPolice);
        SameTrafficEveryRun(game);
        var demo = DemoScript.Find("career-bank")!;
        var took = game.StepUntil(() =>
        {
            demo.Apply(game.Input, Time.time);
            return MissionManager.IsMissionCompleted(CareerLevel.BankBit);
        }, 300f);

        Assert.True(took > 0f, "the bank robbery was never completed");
        Assert.Equal(0, game.ExceptionCount);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.MissionStatus));
        Assert.Equal(1, Prefs.GetInt(StoredKeys.StarterCutscene));
        var gm = Gamemanager.Instance!;
        Assert.True(gm.missionCompleteDialog!.activeSelf);
        Assert.True(gm.MissionTriggers!.activeSelf);
        Assert.False(gm.isPlayerInCar);
        Assert.False(gm.Bankrobbery!.activeSelf);
        Assert.True(gm.Pizzashop!.activeSelf);

        game.Restart();
        game.LoadScene(GameplaySceneKit.GameplayPolice);
        game.StepSeconds(4f);
        gm = Gamemanager.Instance!;
        Assert.Equal(1, Prefs.GetInt(StoredKeys.MissionStatus));
        Assert.False(GameObject.Find("StarterCutscene") is { activeSelf: true });
        Assert.True(gm.MissionTriggers!.activeSelf);
        var triggers = game.Host.FindObjectsOfType<CareerMissionTrigger>().ToList();
        Assert.DoesNotContain(triggers, t => t is MTriggerBank);
        Assert.Equal(4, triggers.Count);
        Assert.False(gm.Bankrobbery!.activeSelf);
        Assert.All(new[] { gm.Pizzashop, gm.Checkpointhit, gm.Carstolen, gm.Speedcar }, m => Assert.True(m!.activeSelf));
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
        Assert.True(Prefs.HasKey(StoredKeys.MissionStatus));
        Assert.True(GameObject.Find("StarterCutscene")!.activeSelf);
        Assert.False(gm.MissionTriggers!.activeSelf);
        Assert.False(gm.playerControls!.activeInHierarchy);

        var triggers = gm.MissionTriggers.GetComponentsInChildren<CareerMissionTrigger>(includeInactive: true);
        Assert.Equal(5, triggers.Length);
        Assert.All(triggers, t =>
        {
            Assert.NotNull(t.Missionactivate);
            Assert.False(t.Missionactivate!.activeSelf);
            Assert.Same(t.gameObject, t.Thistrigger);
        });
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
