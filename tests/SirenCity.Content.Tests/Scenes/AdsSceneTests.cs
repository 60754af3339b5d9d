/*
 * Checks the ads wiring in the real open world: pausing shows a loading overlay for about a
 * second, and loading the scene a second time still leaves a single AdsManager. That manager is
 * held statically, so Dispose clears it for the next test.
 */
using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Game.Core;

namespace SirenCity.Content.Tests.Scenes;

public sealed class AdsSceneTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sirencity-ads-scene-").FullName;

    public void Dispose()
    {
        AdsManager.instance = null;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void APause_ShowsTheLoadingOverlayForASecond_ThenItGoes_AndTheGameStartedOnItsOwnHasOneAdManager()
    {
        MGameManager.ResetForNewRun();
        using var host = GameHost.CreateHeadless(_dir);
        host.LoadScene("OpenWorld");
        host.Step(30);
        Assert.Single(host.FindObjectsOfType<AdsManager>());

        var gm = Gamemanager.Instance!;
        gm.pausegame();
        host.Step(1);
        Assert.True(gm.Myadsloading!.activeSelf);
        // With the frame above this makes 63 frames, just past one second.
        host.Step(62);
        Assert.False(gm.Myadsloading.activeSelf);

        gm.Resumegame();
        host.LoadScene("OpenWorld");
        host.Step(5);
        Assert.Single(host.FindObjectsOfType<AdsManager>());
        Assert.Equal(0, host.ExceptionCount);
    }
}
