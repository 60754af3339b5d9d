/*
 * Checks that pausing stops time and sound and that leaving the pause brings both back, whichever
 * way the player leaves. Scene builds a lone MPauseDialog; other tests hang a panel on the manager
 * and open it with pausegame. The tests step the fixture to moments around the fade, because the
 * freeze falls after the panel has faded in and the panel goes only after it has faded out.
 * Time.timeScale and AudioListener.volume are global, so they are compared as a pair.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;

namespace SirenCity.Game.Tests.Missions;

public sealed class PauseDialogTests
{
    /// <summary>
    /// The builder has run by the time the fixture's constructor returns, so dialog is set here.
    /// The caller owns the fixture and must dispose it.
    /// </summary>
    private static (GameplayFixture fixture, MPauseDialog dialog) Scene()
    {
        MPauseDialog dialog = null!;
        var fixture = new GameplayFixture(buildMore: () =>
        {
            var panel = GameplayFixture.Inactive("PauseDialog");
            var group = panel.AddComponent<CanvasGroup>(g => g.alpha = 0f);
            dialog = panel.AddComponent<MPauseDialog>(d => d.cGroup = group);
        });
        return (fixture, dialog);
    }

    [Fact]
    public void Shown_FadesInAndFreezesTheGameJustAfter()
    {
        var (fixture, dialog) = Scene();
        using var _ = fixture;
        dialog.gameObject.SetActive(true);

        // The freeze falls between 1.02 s and 1.12 s: the panel is fully opaque first, while time
        // still runs.
        fixture.StepSeconds(1.02f);
        Assert.Equal(1f, dialog.cGroup!.alpha);
        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));

        fixture.StepSeconds(0.1f);
        Assert.Equal((0f, 0f), (Time.timeScale, AudioListener.volume));
    }

    [Fact]
    public void Resume_RestoresTimeAndSound_AndTheDialogGoesAfterItsFade()
    {
        var (fixture, dialog) = Scene();
        using var _ = fixture;
        dialog.gameObject.SetActive(true);
        fixture.StepSeconds(1.5f);

        dialog.ResumeGam();
        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));
        // The object must outlive its fade: still active after 1 s, gone by 1.15 s. Time and sound
        // do not wait for that and are back at once.
        fixture.StepSeconds(1.0f);
        Assert.True(dialog.gameObject.activeSelf);
        fixture.StepSeconds(0.15f);
        Assert.False(dialog.gameObject.activeSelf);
        Assert.Equal(0f, dialog.cGroup!.alpha);
    }

    [Fact]
    public void ResumedBeforeThePauseFell_TheGameIsNotFrozenAfterwards()
    {
        var (fixture, dialog) = Scene();
        using var _ = fixture;
        dialog.gameObject.SetActive(true);
        fixture.StepSeconds(0.5f);

        // Resumed at 0.5 s, before the freeze was due. The 2 s that follow run past that moment,
        // so a freeze left pending would show up.
        dialog.ResumeGam();
        fixture.StepSeconds(2f);

        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));
    }

    [Fact]
    public void PausePressedAgainWhileThePanelFadesOut_LeavesTheGameAudibleOnceItIsGone()
    {
        MPauseDialog dialog = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            var panel = GameplayFixture.Inactive("Gamepause");
            var group = panel.AddComponent<CanvasGroup>();
            dialog = panel.AddComponent<MPauseDialog>(d => d.cGroup = group);
            gm.Gamepause = panel;
        });
        fixture.Manager.pausegame();
        fixture.StepSeconds(1.5f);
        dialog.ResumeGam();
        fixture.StepSeconds(0.3f);

        // pausegame mutes the sound at once, although the panel is already on its way out. The
        // dialog must therefore restore the sound when it finishes, or the game would stay silent
        // with no panel to resume from.
        fixture.Manager.pausegame();
        fixture.StepSeconds(1.2f);

        Assert.False(dialog.gameObject.activeSelf);
        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));
    }

    [Fact]
    public void Close_AbandonsTheMissionOnce_AndRestoresTimeAndSound()
    {
        var (fixture, dialog) = Scene();
        using var _ = fixture;
        var raised = 0;
        MPauseDialog.OnMissionRestart += () => raised++;
        // Non-zero progress is planted so that the check below proves closing clears it.
        MGameManager.Instance.GangsterKilledCount = 3;
        MGameManager.Instance.MissionType = MGameManager.OfficersDealerMissionType;
        dialog.gameObject.SetActive(true);
        fixture.StepSeconds(1.5f);

        dialog.CloseDialog();
        fixture.StepSeconds(1.5f);

        Assert.Equal(1, raised);
        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));
        Assert.Equal((0, string.Empty), (MGameManager.Instance.GangsterKilledCount, MGameManager.Instance.MissionType));
        Assert.False(dialog.gameObject.activeSelf);
    }

    [Fact]
    public void Restart_ReloadsThisSceneThroughTheLoader_AndHomeGoesToTheStartScreen()
    {
        var (fixture, dialog) = Scene();
        using var _ = fixture;
        var raised = 0;
        MPauseDialog.OnMissionRestart += () => raised++;
        dialog.gameObject.SetActive(true);
        fixture.StepSeconds(1.5f);

        dialog.Restart();
        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));
        fixture.StepSeconds(3f);
        Assert.Equal(1, raised);
        Assert.Equal(GameplayFixture.SceneName, fixture.Host.ActiveScene);
        // The tuple still holds the dialog of the first scene, so a different instance shows that
        // the scene was really built again. The search must include inactive objects because the
        // new panel starts switched off.
        Assert.NotSame(dialog, fixture.Host.FindObjectOfType<MPauseDialog>(includeInactive: true));

        var fresh = fixture.Host.FindObjectOfType<MPauseDialog>(includeInactive: true)!;
        fresh.gameObject.SetActive(true);
        fixture.StepSeconds(1.5f);
        fresh.GoHome();
        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));
        fixture.StepSeconds(3f);
        Assert.Equal("Mymainmenu", fixture.Host.ActiveScene);
        // Still 1: going home does not raise the restart event.
        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData("gohome")]
    [InlineData("restartgame")]
    [InlineData("Resumegame")]
    [InlineData("Resumegame1")]
    public void EveryWayOutOfTheManagersPause_RestoresTimeAndSound(string way)
    {
        GameObject pause = null!, pause1 = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            gm.Gamepause = pause = GameplayFixture.Inactive("Gamepause");
            gm.Gamepause1 = pause1 = GameplayFixture.Inactive("Gamepause1");
            gm.Myadsloading = GameplayFixture.Inactive("Myadsloading");
            gm.Adsloading2 = GameplayFixture.Inactive("Adsloading2");
        });
        var gm = fixture.Manager;
        gm.pausegame();
        gm.pausegame1();
        Assert.True(pause.activeSelf && pause1.activeSelf && gm.Myadsloading!.activeSelf && gm.Adsloading2!.activeSelf);
        Assert.Equal(0f, AudioListener.volume);
        // Frozen by hand, since these plain panels carry no MPauseDialog to stop time.
        Time.timeScale = 0f;

        // Called by name through reflection, so a renamed method fails here at run time and not
        // when compiling; the names in the inline data must follow it.
        typeof(Gamemanager).GetMethod(way)!.Invoke(gm, null);
        fixture.Host.Step(2);

        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));
        var expectedScene = way == "gohome" ? "Mymainmenu" : GameplayFixture.SceneName;
        Assert.Equal(expectedScene, fixture.Host.ActiveScene);
    }
}
