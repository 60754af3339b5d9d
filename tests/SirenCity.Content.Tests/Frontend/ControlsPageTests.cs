/*
 * Drives the controls page by key presses in a headless game, once from the main menu and once
 * from the pause screen. The first test follows a rebinding through a cancelled wait, a refused
 * key and an accepted one, then reads it back from the settings. The second checks that the page
 * returns to a game that is still paused. Each test starts from NewGame, which resets the static
 * game state.
 */
using SirenCity.Content.Scenes;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Frontend;
using SirenCity.Packages.Settings;
using SirenCity.TestSupport;

namespace SirenCity.Content.Tests.Frontend;

public sealed class ControlsPageTests
{
    [Fact]
    public void ALineTakesTheNextKey_EscCancelsAWaitWithoutLeaving_AndTheMoveIsWrittenToTheSettingsFile()
    {
        using var game = NewGame();
        game.LoadScene(MymainmenuScene.Name);
        game.Step(2);
        // Y answers the privacy question and P leaves the profile panel; until both are done the
        // main panel takes no keys.
        foreach (var key in new[] { Key.Y, Key.P })
        {
            game.TapKey(key);
            game.Step();
        }

        game.TapKey(Key.C);
        var page = game.Host.FindObjectOfType<ControlsPage>()!;
        Assert.True(page.isActiveAndEnabled);
        var getIn = page.rows.FindIndex(r => r.key == Key.E);

        page.RebindKey(getIn);
        game.Step();
        Assert.True(page.isWaiting);
        game.TapKey(Key.Escape);
        game.Step();
        Assert.False(page.isWaiting);
        Assert.True(page.isActiveAndEnabled, "the Esc that cancelled the wait does not also close the page");
        Assert.Equal(Key.E, Input.current.PhysicalKey(Key.E));

        page.RebindKey(getIn);
        game.Step();
        game.TapKey(Key.Enter);
        // Enter is not taken as a binding and does not end the wait either, so the G below still
        // answers the same RebindKey call.
        Assert.True(page.isWaiting, "the menus' Enter stays theirs");
        game.Step();
        game.TapKey(Key.G);
        game.Step();
        Assert.False(page.isWaiting);
        Assert.Equal("G", page.rows[getIn].keyLabel!.text);
        Assert.Equal(Key.G, Input.current.PhysicalKey(Key.E));
        // The two bindings swap: G takes over the action of E, and the action that was on G moves
        // to E, so no key serves both.
        Assert.Equal(Key.E, Input.current.PhysicalKey(Key.G));
        Assert.Equal("E", page.rows.Single(r => r.key == Key.G).keyLabel!.text);
        // Reloading first makes the next check see what was saved rather than the values still in
        // memory.
        GameSettings.Reload();
        Assert.Equal("G", GameSettings.Current.KeyBindings["E"]);

        game.TapKey(Key.Escape);
        Assert.False(page.isActiveAndEnabled);
        Assert.True(Mymainmenu.instance!.Mainpanel!.activeSelf);
        Assert.Equal(0, game.ExceptionCount);
    }

    [Fact]
    public void ThePauseScreen_OpensTheControlsPage_AndEscComesBackToThePausePanel()
    {
        using var game = NewGame();
        game.LoadScene(GameplaySceneKit.GameplayPolice);
        game.StepSeconds(1f);
        var gm = Gamemanager.Instance!;
        gm.pausegame();
        game.StepSeconds(1.5f);
        Assert.Equal(0f, Time.timeScale);
        // There are two pause screens, and the one that is shown holds the panel to test.
        var pause = gm.Gamepause1!.activeInHierarchy ? gm.Gamepause1 : gm.Gamepause!;
        var panel = pause.transform.Find("Panel")!.gameObject;
        Assert.True(panel.activeInHierarchy);
        game.TapKey(Key.C);
        // More than one controls page may exist in the scene, but exactly one may be active.
        var page = game.Host.FindObjectsOfType<ControlsPage>().Single(p => p.isActiveAndEnabled);
        Assert.False(panel.activeSelf);
        game.Step();
        game.TapKey(Key.Escape);
        game.Step();
        Assert.False(page.isActiveAndEnabled);
        Assert.True(panel.activeInHierarchy);
        // Closing the page must not resume the game, so time still stands at 0.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(game.ExceptionCount == 0, string.Join("\n", game.Errors.Select(e => e.Message)));
    }

    private static HeadlessHost NewGame()
    {
        var game = new HeadlessHost(registerContent: true, folderPrefix: "sirencity-controls-");
        MGameManager.ResetForNewRun();
        GameSettings.Reload();
        // GameSettings is static, so without this reload a key bound here would stay in memory for
        // the next test.
        game.OnDispose(GameSettings.Reload);
        return game;
    }
}
