/*
 * Plays the front end from the splash to the game scenes in a headless game, using keys and, in
 * one test, the gamepad. The route theory runs one first launch per route and checks the stored
 * preferences at each stop, then the scene and character it ends with. The other tests cover the
 * timing of the splash and its ad, the way Esc moves between panels, and focus on the main panel.
 * NewGame supplies a fresh host each time, and Tap leaves time between keys.
 */
using SirenCity.Content.Scenes;
using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Game.Core;
using SirenCity.Game.Frontend;
using SirenCity.Packages.Ads;
using SirenCity.TestSupport;

namespace SirenCity.Content.Tests.Frontend;

/// <summary>The player's roads from the splash into each mode, by keys alone, on a first run.</summary>
public sealed class FrontendFlowTests
{
    public const string CareerByOfficer = "career by the officer panel";
    public const string CareerByShop = "career by the shop's drive button";

    /// <summary>
    /// The two career entries are labels for different ways into one scene, while the other two are
    /// scene names and serve as the expected mode themselves.
    /// </summary>
    public static TheoryData<string> Routes => new() { CareerByOfficer, CareerByShop, FrontendScenes.Tutorial, FrontendScenes.OpenWorld };

    [Theory]
    [MemberData(nameof(Routes))]
    public void FromTheSplash_TheKeysReachEachMode_WithTheStoredKeysAndTheChosenCharacter(string route)
    {
        var mode = route is CareerByOfficer or CareerByShop ? FrontendScenes.GameplayPolice : route;
        using var game = NewGame();
        game.LoadScene(SplashScene.Name);
        // Stopping at 6.9 and then at 7.1 seconds pins the change to the menu at about seven
        // seconds.
        game.StepSeconds(6.9f);
        Assert.Equal(SplashScene.Name, SceneManager.activeSceneName);
        game.StepSeconds(0.2f);
        // An ad from the splash may still be covering the menu and has to be closed before the
        // menu keys are tried.
        CloseAnyAd(game);
        Assert.Equal(MymainmenuScene.Name, SceneManager.activeSceneName);
        Assert.True(AdsManager.instance.IsAlive(), "the ad manager stays across the scene change");

        // First launch: 100 coins and the profile panel.
        var menu = Mymainmenu.instance!;
        Assert.Equal(100, Prefs.GetInt(StoredKeys.CoinCount));
        Assert.Equal(1, Prefs.GetInt(StoredKeys.FirstLaunch));
        Assert.Equal("100", menu.coinText!.text);
        Assert.True(menu.Playerprofile!.activeSelf);
        Assert.False(menu.Mainpanel!.activeSelf);

        // The privacy question holds the menu until it is answered.
        Tap(game, Key.P);
        // P does nothing yet, so no profile is stored. The same key works once Y has answered the
        // question, which shows that the question was what held it back.
        Assert.False(Prefs.HasKey(StoredKeys.ProfileCreated));
        Tap(game, Key.Y);
        Tap(game, Key.P);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.ProfileCreated));
        Assert.True(menu.Mainpanel.activeSelf);

        string expected;
        if (route == CareerByOfficer)
        {
            // Career, weather (night), the shop, officer (the second), play.
            Tap(game, Key.Alpha1, Key.Alpha1, Key.Alpha3, Key.N, Key.O, Key.Tab, Key.P);
            // The stored value matches the weather key: 3 here, and 2 on the shop route.
            Assert.Equal(3, Prefs.GetInt(StoredKeys.SelectedSkybox));
            expected = OfficerNames.Copetwo;
        }
        else if (route == CareerByShop)
        {
            // Career, weather (evening), the shop, drive the first vehicle (always owned).
            Tap(game, Key.Alpha1, Key.Alpha1, Key.Alpha2, Key.N);
            Assert.True(menu.VehicleSelect!.activeSelf);
            Tap(game, Key.Enter);
            Assert.Equal(2, Prefs.GetInt(StoredKeys.SelectedSkybox));
            Assert.Equal(0, Prefs.GetInt(StoredKeys.SelectedVehicle));
            Assert.Equal(1, Prefs.GetInt(StoredKeys.Car(0)));
            expected = OfficerNames.Copeone;
        }
        else
        {
            Tap(game, Key.Alpha2);
            // Waits for the scene itself instead of a fixed time; the extra second lets it settle
            // before keys are sent.
            game.StepUntil(() => SceneManager.activeSceneName == MainMenuScene.Name, 5f);
            game.StepSeconds(1f);
            // Tutorial: Tommy up close, play as Tommy. Open world: Megan up close, play as Megan.
            var tutorial = mode == FrontendScenes.Tutorial;
            Tap(game, tutorial ? Key.Alpha1 : Key.Alpha2, tutorial ? Key.Alpha1 : Key.Alpha2);
            game.StepSeconds(1.2f);
            // If there is no mode selection the expression is null, and Assert.True fails on null,
            // so a missing screen is reported as a failed check.
            Assert.True(game.Host.FindObjectOfType<ModeSelection>()?.isActiveAndEnabled);
            // The third press of the same key picks the mode; the first two chose the character
            // and confirmed it.
            Tap(game, tutorial ? Key.Alpha1 : Key.Alpha2);
            expected = tutorial ? OfficerNames.Copetwo : OfficerNames.Megan;
        }

        game.StepUntil(() => SceneManager.activeSceneName == mode, 10f);
        game.StepSeconds(1f);
        Assert.Equal(mode, SceneManager.activeSceneName);
        Assert.Equal(expected, MGameManager.Instance.playerName);
        Assert.NotNull(Gamemanager.Instance);
        Assert.True(AdsManager.instance.IsAlive());
        // The first-launch coins are neither given again nor spent on the way, whichever route was
        // taken.
        Assert.Equal(100, Prefs.GetInt(StoredKeys.CoinCount));
        Assert.Equal(0, game.ExceptionCount);
    }

    [Fact]
    public void TheSplashShowsTheAppOpenAdAtFiveSeconds_AndOpensTheMenuTwoSecondsLater_WhateverTheAdDoes()
    {
        using var game = NewGame();
        game.LoadScene(SplashScene.Name);
        game.StepSeconds(4.9f);
        Assert.Null(AdNetwork.system.showing);
        game.StepSeconds(0.2f);
        // The running time is now 5.1 seconds. The ad is never closed in this test, yet the splash
        // still holds at 6.9 and gives way to the menu by 7.1.
        Assert.Equal(AdFormat.AppOpen, AdNetwork.system.showing?.format);
        game.StepSeconds(1.8f);
        Assert.Equal(SplashScene.Name, SceneManager.activeSceneName);
        game.StepSeconds(0.2f);
        Assert.Equal(MymainmenuScene.Name, SceneManager.activeSceneName);
        // The manager survives the scene change, so a second one created by the menu would show up
        // here.
        Assert.Single(game.Host.FindObjectsOfType<AdsManager>());
        Assert.Equal(0, game.ExceptionCount);
    }

    [Fact]
    public void EscGoesBackOnePanel_AndOnTheMainPanelOpensTheExitDialog_EachWithinAFrame()
    {
        using var game = NewGame();
        game.LoadScene(MymainmenuScene.Name);
        game.Step(2);
        var menu = Mymainmenu.instance!;
        Tap(game, Key.Y, Key.P);
        (Key Open, GameObject Panel)[] roads =
        [
            (Key.Alpha1, menu.Modedescriptionpanel!),
            (Key.S, menu.Settingpanel!),
        ];
        foreach (var (open, panel) in roads)
        {
            game.TapKey(open);
            // No Step comes between the key and this check, so a panel that opened a frame late
            // would fail.
            Assert.True(panel.activeSelf, $"{panel.name} opens in the frame its key is pressed");
            game.Step();
            game.TapKey(Key.Escape);
            Assert.False(panel.activeSelf);
            Assert.True(menu.Mainpanel!.activeSelf, $"Esc on {panel.name} goes back to the main panel");
            game.Step();
        }

        game.TapKey(Key.Escape);
        Assert.True(menu.Exitpanel!.activeSelf);
        game.Step();
        game.TapKey(Key.Alpha1);
        // Alpha1 opened this panel from the main panel above, so a closed panel here means the
        // dialog kept the key from what lies beneath it.
        Assert.False(menu.Modedescriptionpanel!.activeSelf, "the panel under the exit dialog takes no keys");
        game.Step();
        game.TapKey(Key.Escape);
        Assert.False(menu.Exitpanel.activeSelf);
        Assert.Equal(0, game.ExceptionCount);
    }

    [Fact]
    public void TheArrowsAndEnter_OrThePad_WorkTheMainPanel()
    {
        using var game = NewGame();
        game.LoadScene(MymainmenuScene.Name);
        game.Step(2);
        var menu = Mymainmenu.instance!;
        game.TapKey(Key.Enter);
        game.Step();
        // One press must not count twice: had the same Enter also reached the profile panel, the
        // main panel would already be open.
        Assert.False(menu.Mainpanel!.activeSelf, "Enter answered the privacy question, and only that");
        game.TapKey(Key.Enter);
        Assert.True(menu.Mainpanel.activeSelf, "Enter pressed the profile panel's only button");
        var navigator = game.Host.FindObjectOfType<MenuNavigator>()!;
        game.Step();
        Assert.Equal("PolicecareerButton", navigator.focused?.gameObject.name);
        // The button is held over a single step, which moves the focus by one entry. Key Up then
        // moves it back, so the South button presses the career entry and opens its description.
        game.Input.HoldGamepadButton(GamepadButton.DpadDown);
        game.Step();
        game.Input.ReleaseGamepadButton(GamepadButton.DpadDown);
        Assert.Equal("OpenworldandtutorialButton", navigator.focused?.gameObject.name);
        game.TapKey(Key.Up);
        game.Input.HoldGamepadButton(GamepadButton.South);
        game.Step();
        game.Input.ReleaseGamepadButton(GamepadButton.South);
        Assert.True(menu.Modedescriptionpanel!.activeSelf);
        Assert.Equal(0, game.ExceptionCount);
    }

    private static HeadlessHost NewGame()
    {
        var game = new HeadlessHost(registerContent: true, folderPrefix: "sirencity-frontend-");
        // The instance is static and outlives the host, so it is cleared to keep the next test
        // from finding a manager of a finished game.
        game.OnDispose(() => AdsManager.instance = null);
        MGameManager.ResetForNewRun();
        // A fixed seed keeps the ad network's random choices the same from run to run.
        AdNetwork.settings.seed = 5;
        return game;
    }

    /// <summary>Taps each key in turn with a little time between, as a player would.</summary>
    private static void Tap(HeadlessHost game, params Key[] keys)
    {
        foreach (var key in keys)
        {
            game.TapKey(key);
            // The pause is game time: seven keys take at least 1.4 seconds, which matters when a
            // test also counts seconds.
            game.StepSeconds(0.2f);
        }
    }

    private static void CloseAnyAd(HeadlessHost game)
    {
        // With no ad showing, the close key is not sent, so it cannot act on the menu instead.
        if (AdNetwork.system.showing is not null)
        {
            game.TapKey(Packages.Ads.AdOverlay.CloseKey);
            game.Step(2);
        }
    }
}
