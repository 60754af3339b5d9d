/*
 * Checks the two field of view blends that the manager runs on the on-foot camera: mycerma1 widens
 * towards targetFOV and mycerma2 narrows towards targetFOV2. A set flag means the blend is under
 * way, and the manager clears it at the end.
 */
using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Tests.Core;

public sealed class FieldOfViewTests
{
    [Fact]
    public void WideningBlend_ReachesItsTargetOnTheOnFootCamera_EvenWhenAnotherCameraIsMain()
    {
        Camera onFoot = null!, main = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            gm.playerCamera = new GameObject("PlayerCamera");
            onFoot = gm.playerCamera.AddComponent<Camera>(c => c.fieldOfView = 60f);
            main = new GameObject("IntroCamera").AddComponent<Camera>(c =>
            {
                c.fieldOfView = 40f;
                c.depth = 5f;
            });
            gm.targetFOV = 80f;
            gm.mycerma1 = true;
        });
        // The intro camera's higher depth makes it main, so a blend applied to Camera.main would
        // show up as a change from 40.
        Assert.Same(main, Camera.main);

        fixture.StepSeconds(2f);

        Assert.False(fixture.Manager.mycerma1);
        // The blend may stop up to half a degree short but must not overshoot.
        Assert.InRange(onFoot.fieldOfView, 79.5f, 80f);
        Assert.Equal(onFoot.fieldOfView, fixture.Manager.tempfov);
        Assert.Equal(40f, main.fieldOfView);
    }

    [Fact]
    public void WideningBlend_StopsWhenThereIsNoOnFootCamera()
    {
        using var fixture = new GameplayFixture(gm => gm.mycerma1 = true);
        fixture.Host.Step(1);
        Assert.False(fixture.Manager.mycerma1);
    }

    [Fact]
    public void ActivatePlayer_WaitsRealTime_ThenBringsTheOfficerBackAndNarrowsTheView()
    {
        Camera onFoot = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            gm.playerCamera = new GameObject("PlayerCamera");
            onFoot = gm.playerCamera.AddComponent<Camera>(c => c.fieldOfView = 75f);
            gm.targetFOV2 = 60f;
        });
        var gm = fixture.Manager;
        gm.player!.gameObject.SetActive(false);
        // With game time stopped, only a wait on real time can end: the officer is still away
        // after 0.4 seconds and back after 0.6.
        Time.timeScale = 0f;

        gm.ActivatePlayer(0.5f);
        fixture.StepSeconds(0.4f);
        Assert.False(gm.player.gameObject.activeSelf);
        fixture.StepSeconds(0.2f);
        Assert.True(gm.player.gameObject.activeSelf);
        Assert.True(gm.mycerma2);
        Assert.False(CharacterCameraController.overrideFieldOfView);

        Time.timeScale = 1f;
        fixture.StepSeconds(2f);
        Assert.False(gm.mycerma2);
        Assert.InRange(onFoot.fieldOfView, 60f, 60.1f);
    }
}
