/*
 * Loads each of the two gameplay scenes and checks that the presentation objects are wired to the
 * game manager's own cameras, traffic spawner and hints. Two frames are stepped before anything is
 * read, and the same assertions hold for both scenes.
 */
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Game.Presentation;
using SirenCity.Game.Traffic;
using SirenCity.TestSupport;

namespace SirenCity.Content.Tests.Scenes;

public sealed class PresentationSceneTests
{
    [Theory]
    [InlineData("OpenWorld")]
    [InlineData("GameplayPolice")]
    public void EachGameplayScene_HasTheFallbackOverItsCamerasAndTraffic_TheMarkerTemplate_AndTheBoardingHint(string scene)
    {
        MGameManager.ResetForNewRun();
        using var game = new HeadlessHost(registerContent: true);
        game.LoadScene(scene);
        game.Step(2);
        var gm = Gamemanager.Instance!;

        var fallback = Assert.Single(game.Host.FindObjectsOfType<GameplayPerformance>());
        Assert.Same(gm.trafficSpawner!.GetComponent<MTSTrafficSpawner>(), fallback.trafficSpawner);
        // The first argument is the expected superset: allCamera must contain these four cameras
        // and may hold others.
        Assert.Subset(fallback.allCamera.ToHashSet(), new[] { gm.Camera_Player!, gm.Camera_Car!, gm.Camera_Bike!, gm.drone_Camera! }.ToHashSet());

        Assert.NotNull(gm.screenIndicator!.GetComponent<ScreenIndicator>());
        // Inactive objects are searched too, so the hint is found, and a second one noticed, even
        // while it is switched off.
        var hint = Assert.Single(game.Host.FindObjectsOfType<Enablepointer>(includeInactive: true));
        Assert.Equal("GetinControl", hint.Carenterbutton!.name);
        Assert.False(gm.handpointerincar!.activeSelf);
        Assert.NotNull(gm.handpointerincar.GetComponent<HighLighter>());
        Assert.Equal(0, game.ExceptionCount);
    }
}
