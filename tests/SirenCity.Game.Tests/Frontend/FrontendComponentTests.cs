/*
 * Checks the menu-side components one at a time: the tutorial hints, the two screens that choose
 * an officer, the main menu's coins and the settings panel. Each test loads a small scene that
 * holds just the objects its component needs, calls the methods a button would call, and steps
 * frames until the effect should show. Results are read from the objects, from Prefs or from
 * MGameManager, which carries the chosen officer into the next scene. Stored keys have to be
 * written before the scene is built, because the components read them as they start.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Frontend;
using SirenCity.TestSupport;

namespace SirenCity.Game.Tests.Frontend;

public sealed class FrontendComponentTests
{
    [Fact]
    public void TheTutorialRevealsEachControlAfterItsDelay_AndThenStops()
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-tutorial-");
        var controls = new List<GameObject>();
        MTutorial tutorial = null!;
        game.LoadScene("Tutorial", () =>
        {
            for (var i = 0; i < 3; i++)
            {
                var hint = new GameObject($"Hint{i}");
                hint.SetActive(false);
                controls.Add(hint);
            }

            tutorial = new GameObject("Tutorial").AddComponent<MTutorial>(t =>
            {
                t.controls = controls;
                // The first hint waits for delay and each later one for its own entry: 1, then 1 +
                // 2 = 3, then 3 + 4 = 7 seconds. The 9 in the first entry would push the first
                // hint far past its expected time if it were used.
                t.delays = [9f, 2f, 4f];
                t.delay = 1f;
            });
        });
        tutorial.StartTutorial();
        float[] revealAt = [1f, 3f, 7f];
        // Reveal times are measured from here, since loading the scene may already have moved the
        // clock.
        var start = Time.time;
        for (var i = 0; i < controls.Count; i++)
        {
            game.StepUntil(() => controls[i].activeSelf, 10f);
            Assert.Equal(revealAt[i], Time.time - start, 0.05f);
            // Hints after the current one must still be hidden, which rules out revealing several
            // at once.
            Assert.All(controls.Skip(i + 1), c => Assert.False(c.activeSelf));
        }

        // Twelve seconds is longer than the largest delay, so a tutorial that ran on past its last
        // hint would show up in the index or as an exception.
        game.StepSeconds(12f);
        Assert.Equal(3, tutorial.index);
        Assert.Equal(0, game.ExceptionCount);
    }

    [Fact]
    public void TheTutorialWaitsInGameTime_SoAPauseHoldsTheNextHint()
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-tutorial-");
        GameObject hint = null!;
        MTutorial tutorial = null!;
        game.LoadScene("Tutorial", () =>
        {
            hint = new GameObject("Hint");
            hint.SetActive(false);
            tutorial = new GameObject("Tutorial").AddComponent<MTutorial>(t =>
            {
                t.controls = [hint];
                t.delays = [0f];
                t.delay = 2f;
            });
        });
        tutorial.StartTutorial();
        // Frozen after the wait has begun. The five seconds stepped here exceed the two-second
        // delay, so a wait on real time would reveal the hint.
        Time.timeScale = 0f;
        game.StepSeconds(5f);
        Assert.False(hint.activeSelf);
        Time.timeScale = 1f;
        game.StepSeconds(2.1f);
        Assert.True(hint.activeSelf);
    }

    /// <summary>
    /// There are two officers, so a second switch comes back to the first.
    /// </summary>
    public static TheoryData<int, string> OfficerChoices => new() { { 0, "Copeone" }, { 1, "Copetwo" }, { 2, "Copeone" } };

    [Theory]
    [MemberData(nameof(OfficerChoices))]
    public void TheOfficerPanel_HandsTheShownOfficerToTheCareer(int switches, string expected)
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-officer-");
        // The chosen name lives in static state, so it is cleared before the test and again on
        // dispose to keep it from other tests.
        MGameManager.ResetForNewRun();
        game.OnDispose(MGameManager.ResetForNewRun);
        Officerselect select = null!;
        game.LoadScene("Menu", () => select = new GameObject("Characterpanel").AddComponent<Officerselect>(o => o.careerScene = "Career"));
        SceneManager.Register("Career", () => new GameObject("Career"));
        game.Step();
        for (var i = 0; i < switches; i++)
        {
            select.playerswitch();
        }

        select.Selectplayer();
        game.Step(2);
        Assert.Equal(expected, MGameManager.Instance.playerName);
        Assert.Equal("Career", SceneManager.activeSceneName);
    }

    /// <summary>
    /// The order is the reverse of the officer panel's: with no switch this screen hands over
    /// Copetwo.
    /// </summary>
    public static TheoryData<int, string> HeroChoices => new() { { 0, "Copetwo" }, { 1, "Copeone" } };

    [Theory]
    [MemberData(nameof(HeroChoices))]
    public void TheHeroScreen_HandsCopetwoRightAfterOpening_AndCopeoneAfterASwitch(int switches, string expected)
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-heroes-");
        MGameManager.ResetForNewRun();
        game.OnDispose(MGameManager.ResetForNewRun);
        MMainMenu menu = null!;
        game.LoadScene("MainMenu", () => menu = new GameObject("MainMenu").AddComponent<MMainMenu>(m => m.careerScene = "Career"));
        SceneManager.Register("Career", () => new GameObject("Career"));
        // A stale count of 1 is planted so that the 0 asserted after switching the menu off and on
        // shows that opening resets it.
        MMainMenu.myplayercount = 1;
        game.Step();
        menu.gameObject.SetActive(false);
        menu.gameObject.SetActive(true);
        Assert.Equal(0, MMainMenu.myplayercount);
        for (var i = 0; i < switches; i++)
        {
            menu.playerswitch();
        }

        menu.playerSelectfun();
        game.Step(2);
        Assert.Equal(expected, MGameManager.Instance.playerName);
    }

    [Fact]
    public void ASecondLaunchShowsTheStoredBalance_AndAWatchedVideoAddsToWhatTheStoreHoldsThen()
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-coins-");
        // These keys make this a later launch with a profile, so there is no opening grant and the
        // main panel shows at once.
        Prefs.SetInt(StoredKeys.FirstLaunch, 1);
        Prefs.SetInt(StoredKeys.ProfileCreated, 1);
        Prefs.SetInt(StoredKeys.CoinCount, 250);
        var (menu, label) = BuildMenu(game);
        Assert.Equal("250", label.text);
        Assert.True(menu.Mainpanel!.activeSelf);
        Assert.False(menu.Playerprofile!.activeSelf);

        menu.givecoins();
        // The reward of 300 arrives between 0.6 and 0.8 seconds after the call: the store still
        // holds 250 here and 550 after the next steps.
        game.StepSeconds(0.6f);
        Assert.Equal(250, Prefs.GetInt(StoredKeys.CoinCount));
        game.StepSeconds(0.2f);
        Assert.Equal(550, Prefs.GetInt(StoredKeys.CoinCount));
        Assert.Equal("550", label.text);

        // The shop spends from the same key while the menu is open: the next reward adds to that.
        Prefs.SetInt(StoredKeys.CoinCount, 50);
        // 50 + 300 gives 350; adding to the 550 shown earlier would give 850.
        menu.AddCoins(300);
        Assert.Equal(350, Prefs.GetInt(StoredKeys.CoinCount));
        Assert.Equal("350", label.text);
    }

    [Fact]
    public void AFirstLaunchGrantsOneHundredCoinsOnce_AndShowsTheProfile()
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-coins-");
        var (menu, label) = BuildMenu(game);
        Assert.Equal("100", label.text);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.FirstLaunch));
        Assert.True(menu.Playerprofile!.activeSelf);
        Assert.False(menu.Mainpanel!.activeSelf);
        menu.Saveprofilepanel();
        // 40 differs from the grant of 100 and from 140, so a second grant after the restart could
        // not pass unnoticed.
        Prefs.SetInt(StoredKeys.CoinCount, 40);
        game.Restart();
        (menu, label) = BuildMenu(game);
        Assert.Equal("40", label.text);
        Assert.True(menu.Mainpanel!.activeSelf);
    }

    [Fact]
    public void TheSettingsPanelShowsTheStoredVolumeBeforeItCanWrite_AndKeepsTheQualityTick()
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-settings-");
        Prefs.SetFloat(StoredKeys.Volume, 0.3f);
        settingpanel settings = null!;
        var ticks = new List<GameObject>();
        game.LoadScene("Settings", () =>
        {
            var panel = new GameObject("Settingpanel");
            var slider = panel.AddComponent<Slider>();
            // The slider starts at 1 while the store holds 0.3. If the panel let the slider write
            // before loading the stored volume, the store would end at 1.
            slider.SetValueWithoutNotify(1f);
            for (var i = 0; i < 3; i++)
            {
                ticks.Add(new GameObject($"Tick{i}", panel.transform));
            }

            // Switched off before the component is added, so the panel first opens at the explicit
            // SetActive(true), when its ticks, slider and listener are all in place.
            panel.SetActive(false);
            settings = panel.AddComponent<settingpanel>(s =>
            {
                s.ticks = ticks;
                s.voulmeslider = slider;
            });
            slider.onValueChanged.AddListener(_ => settings.volumesetting());
        });
        settings.gameObject.SetActive(true);
        game.Step();
        Assert.Equal(0.3f, settings.voulmeslider!.value, 0.001f);
        Assert.Equal(0.3f, Prefs.GetFloat(StoredKeys.Volume), 0.001f);
        Assert.Equal(0.3f, AudioListener.playerMaster, 0.001f);
        Assert.True(ticks[0].activeSelf);

        settings.qualitysetting(2);
        // Assigning the value raises the listener, which calls volumesetting; that is how 0.6 gets
        // into the store.
        settings.voulmeslider.value = 0.6f;
        Assert.Equal([false, false, true], ticks.Select(t => t.activeSelf));
        Assert.Equal(2, Prefs.GetInt(StoredKeys.QualityTicks));
        Assert.Equal(0.6f, Prefs.GetFloat(StoredKeys.Volume), 0.001f);

        settings.gameObject.SetActive(false);
        // The mark is hidden by hand so that reopening has to bring it back from the stored
        // quality tick.
        ticks[2].SetActive(false);
        settings.gameObject.SetActive(true);
        Assert.Equal([false, false, true], ticks.Select(t => t.activeSelf));
        Assert.Equal(0.6f, settings.voulmeslider.value, 0.001f);

        // A damaged store holding a tick with no mark marks the first rather than failing.
        Prefs.SetInt(StoredKeys.QualityTicks, 7);
        settings.gameObject.SetActive(false);
        settings.gameObject.SetActive(true);
        Assert.Equal([true, false, false], ticks.Select(t => t.activeSelf));
        Assert.Equal(0, game.ExceptionCount);
    }

    /// <summary>
    /// Loads the menu scene and steps one frame so the menu has started before the caller reads the
    /// label or panels. Any stored value the menu should see must be set before this call.
    /// </summary>
    private static (Mymainmenu Menu, Text Label) BuildMenu(HeadlessHost game)
    {
        Mymainmenu menu = null!;
        Text label = null!;
        game.LoadScene("Mymainmenu", () =>
        {
            var canvas = new GameObject("Menu");
            label = new GameObject("CoinText", canvas.transform).AddComponent<Text>();
            menu = canvas.AddComponent<Mymainmenu>(m =>
            {
                m.coinText = label;
                m.Mainpanel = new GameObject("Mainpanel", canvas.transform);
                m.Playerprofile = new GameObject("Playerprofile", canvas.transform);
            });
        });
        game.Step();
        return (menu, label);
    }
}
