using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;

namespace SirenCity.Content.Tests.Scenes;

public sealed class GameplaySceneTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sirencity-gameplay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("OpenWorld")]
    [InlineData("GameplayPolice")]
    public void GameplayScene_PutsTheChosenOfficerOnTheStreet_BehindAnOnFootCamera(string scene)
    {
        MGameManager.ResetForNewRun();
        using var host = GameHost.CreateHeadless(_dir);
        host.LoadScene(scene);
        host.Step(120);

        var gm = Gamemanager.Instance!;
        Assert.NotNull(gm.player);
        Assert.Equal("Copeone", gm.player!.gameObject.name);
        var camera = host.FindObjectOfType<CharacterCameraController>()!;
        Assert.Same(gm.player, camera.character);
        var look = camera.transform.forward;
        Assert.True(MathF.Abs(look.Y) < 0.5f, $"the camera looks {look}, not along the street");
        Assert.True(Vector3.Distance(camera.transform.position, gm.player.position) < 8f);
        Assert.Equal(0, host.ExceptionCount);
    }
}
