/*
 * Checks what the career keeps in Prefs between scenes: the bits of completed missions, the chosen
 * sky, and whether the opening has been played. A test writes or clears the stored value, builds a
 * scene holding the component that reads it, steps 0.1 s, then looks at Prefs, the log or the
 * objects that were switched. Where a stored value matters at start, it is written before the
 * component wakes. The last test uses HeadlessHost directly, because it has to restart the game
 * and load the same scene twice.
 */
using SirenCity.Engine;
using SirenCity.Game.Career;
using SirenCity.Game.Core;
using SirenCity.TestSupport;

namespace SirenCity.Game.Tests.Career;

public sealed class CareerRecordsTests
{
    /// <summary>
    /// Mission bit n is worth 1 &lt;&lt; n: bit 3 stores 8, and bits 0 to 4 store 1 + 2 + 4 + 8 +
    /// 16 = 31. The last row completes bit 4 twice and must give 16 + 1 = 17, not the 33 that
    /// adding would give.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, 8)]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, 31)]
    [InlineData(new[] { 4, 4, 0 }, 17)]
    public void CompletingMissions_SetsTheirBitsOnly(int[] bits, int stored)
    {
        using var game = new GameplayFixture(buildMore: () => new GameObject("MissionManager").AddComponent<MissionManager>());
        game.StepSeconds(0.1f);
        // Starting the manager has to create the key with 0, before a mission is completed.
        Assert.True(Prefs.HasKey(StoredKeys.MissionStatus));
        Assert.Equal(0, Prefs.GetInt(StoredKeys.MissionStatus));

        foreach (var bit in bits)
        {
            MissionManager.instance!.CompleteByBit(bit);
        }

        Assert.Equal(stored, Prefs.GetInt(StoredKeys.MissionStatus));
        Assert.All(Enumerable.Range(0, 5), b => Assert.Equal(bits.Contains(b), MissionManager.IsMissionCompleted(b)));
        // Completions are logged at Error level, and the filter relies on that. A repeated bit
        // logs once, so 4, 4, 0 gives two entries.
        Assert.Equal(bits.Distinct().Count(), game.Host.LogEntries.Count(e => e.Level == LogLevel.Error && e.Message.EndsWith(" completed!", StringComparison.Ordinal)));
    }

    [Fact]
    public void ACompletedMissionAlready_IsNotStoredOrLoggedAgain()
    {
        using var game = new GameplayFixture(buildMore: () => new GameObject("MissionManager").AddComponent<MissionManager>());
        game.StepSeconds(0.1f);
        MissionManager.instance!.CompleteMission4();
        // Mission 4 is bit 3, so 8 was stored by the first call. Bit 4 is added behind the
        // manager's back; a second store from a remembered 8 would lose it.
        Prefs.SetInt(StoredKeys.MissionStatus, 8 | 16);
        MissionManager.instance.CompleteMission4();
        Assert.Equal(24, Prefs.GetInt(StoredKeys.MissionStatus));
        Assert.Single(game.Host.LogEntries, e => e.Message == "Mission 4 completed!");
    }

    [Fact]
    public void AStoredBit_TakesOnlyItsOwnTriggerAndMarkerOffTheMap_WhenTheSceneStarts()
    {
        var world = new CareerWorld();
        var triggers = new Dictionary<string, GameObject>();
        using var game = new GameplayFixture(world.Wire, () =>
        {
            Prefs.SetInt(StoredKeys.MissionStatus, 8);
            var manager = new GameObject("MissionManager");
            // Held inactive while its references are filled in, so that it wakes with the five
            // triggers and the stored 8 already in place.
            manager.SetActive(false);
            var m = manager.AddComponent<MissionManager>();
            m.bankref = Trigger<MTriggerBank>("Bank");
            m.pizzaref = Trigger<M2Trigger>("Pizza");
            m.checkpointref = Trigger<CheckpointMissionTrigger>("Checkpoint");
            m.stolencarref = Trigger<CarstolenTrigger>("Stolen");
            m.speedcarref = Trigger<Speedcartrigger>("Speed");
            manager.SetActive(true);
        });
        game.StepSeconds(0.1f);

        // Markers come in the order CareerWorld.Wire makes them: bank, pizza, checkpoints, stolen,
        // speed. The stored 8 is bit 3, so the fourth is off.
        Assert.Equal([true, true, true, false, true], world.MarkersShown());
        Assert.Equal(["Bank", "Checkpoint", "Pizza", "Speed"], triggers.Where(t => t.Value.activeSelf).Select(t => t.Key).Order());

        // Makes a trigger that switches off its own object, and files it under its name for the
        // check above.
        T Trigger<T>(string name)
            where T : CareerMissionTrigger, new()
        {
            var go = new GameObject(name + "Trigger");
            triggers[name] = go;
            return go.AddComponent<T>(t => t.Thistrigger = go);
        }
    }

    /// <summary>
    /// Stored values 1 to 3 pick sky 0 to 2, one lower than the number stored; 0, 4 and -1 fall
    /// back to sky 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(-1, 0)]
    public void TheStoredWeather_PicksTheSky(int selected, int sky)
    {
        using var game = new GameplayFixture(buildMore: () =>
        {
            Prefs.SetInt(StoredKeys.SelectedSkybox, selected);
            new GameObject("Starterscene").AddComponent<Starterscene>();
        });
        try
        {
            game.StepSeconds(0.1f);
            Assert.Equal(sky, RenderSettings.skyIndex);
        }
        finally
        {
            // RenderSettings is static, so the sky must be put back even when the assertion fails.
            RenderSettings.Reset();
        }
    }

    [Fact]
    public void TheOpening_PlaysOnTheFirstCareerStartOnly_AndTheTriggersComeLast()
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-career-start-");
        GameObject triggers = null!;
        GameObject opening = null!;
        GameObject vehicle = null!;
        // Runs once per load and reassigns the captured variables, so the checks after the restart
        // look at the new scene's objects.
        void Build()
        {
            var gm = new GameObject("Gamemanager").AddComponent<Gamemanager>();
            triggers = GameplayFixture.Inactive("MissionTriggers");
            gm.MissionTriggers = triggers;
            opening = GameplayFixture.Inactive("Opening");
            vehicle = GameplayFixture.Inactive("PlayerCar");
            new GameObject("Starterscene").AddComponent<Starterscene>(s =>
            {
                s.StarterCutscene = opening;
                s.Enablevehiclesplayer = [vehicle];
            });
        }

        game.LoadScene("Career", Build);
        game.StepSeconds(0.1f);
        Assert.True(opening.activeSelf);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.StarterCutscene));
        // With the 0.1 s already stepped, the triggers come up 14 s into the first start. The
        // second start below needs only 3 s, as the opening is skipped.
        Assert.Equal(13.9f, SecondsUntil(game, () => triggers.activeSelf), 0.1f);
        Assert.False(opening.activeSelf);
        Assert.True(vehicle.activeSelf);

        game.Restart();
        game.LoadScene("Career", Build);
        game.StepSeconds(0.1f);
        // The opening stays shut, which requires the flag stored on the first start to survive the
        // restart.
        Assert.False(opening.activeSelf);
        Assert.Equal(2.9f, SecondsUntil(game, () => triggers.activeSelf), 0.1f);
    }

    private static float SecondsUntil(HeadlessHost game, Func<bool> condition) => game.StepUntil(condition, 20f);
}
