/*
 * Plays the power keys in a headless "OpenWorld": one key casts a power from the officer and uses
 * up one of its charges, another opens the reward dialog. Keys are tapped and the host then
 * stepped, because the effect is read from scene objects after those frames. The settings folder
 * belongs to the test instance and is deleted after the host.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;

namespace SirenCity.Content.Tests.Scenes;

public sealed class PowersSceneTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sirencity-powers-").FullName;

    /// <summary>
    /// xUnit calls this after the test method has returned, when the using declaration there has
    /// already disposed the host that worked in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void InTheOpenWorld_ThePowerKeysCastFromTheOfficer_AndTheRewardDialogKnowsEveryVehicleKind()
    {
        MGameManager.ResetForNewRun();
        using var host = GameHost.CreateHeadless(_dir);
        host.LoadScene("OpenWorld");
        host.Step(30);

        var handler = RewardedPowerHandler.inst!;
        var caster = host.FindObjectOfType<SuperPowerCaster>()!;
        var walking = Gamemanager.Instance!.playerController!;
        Assert.All(handler.PowerUps, p => Assert.Equal("3", p.Count!.text));
        Assert.All(handler.PowerUps, p => Assert.True(p.PowerUpB!.transform.IsChildOf(walking.transform)));

        host.Input.Tap(Key.Alpha2);
        host.Step(2);
        var bomb = caster.lastCast!;
        Assert.NotNull(bomb.GetComponent<SpiritBombHandler>());
        // Index 1 is the second power, matching the key 2 tapped above; its label falls from the 3
        // checked at the start to 2.
        Assert.Equal("2", handler.PowerUps[1].Count!.text);
        var player = Gamemanager.Instance.player!.position;
        Assert.InRange(Vector3.Distance(bomb.transform.position, player), 2f, 4f);

        var rewards = host.FindObjectOfType<MyCheatsSystem>()!;
        Assert.NotEmpty(rewards.cars);
        Assert.NotEmpty(rewards.bikes);
        Assert.NotEmpty(rewards.heli);
        Assert.Single(rewards.tanks);
        Assert.NotNull(rewards.jetPack);
        host.Input.Tap(Key.Alpha4);
        host.Step(2);
        Assert.True(rewards.cheatdialouge!.activeSelf);
        Assert.Equal(0, host.ExceptionCount);
    }
}
