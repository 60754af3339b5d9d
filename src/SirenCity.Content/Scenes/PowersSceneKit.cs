using SirenCity.Content.Templates;
using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;
using SirenCity.Game.Vehicles;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The open world's super powers: the charge keeper and the caster with the three power
/// templates, the power buttons in the walking controls, and the reward dialog with the parked
/// vehicles it can drop beside the officer. Built after the vehicles, which it looks up.
/// </summary>
public static class PowersSceneKit
{
    public static void Build(Gamemanager gm, string sceneKind)
    {
        ArgumentNullException.ThrowIfNull(gm);
        if (sceneKind != GameplaySceneKit.OpenWorld || !gm.playerController.IsAlive())
        {
            return;
        }

        var root = new GameObject("SuperPowers");
        var rewards = root.AddComponent<MyCheatsSystem>();
        FillRewardVehicles(rewards);
        var handler = root.AddComponent<RewardedPowerHandler>();
        handler.PowerUps = PowerButtons.Build(gm.playerController!, handler, rewards);
        root.AddComponent<SuperPowerCaster>(c =>
        {
            c.handler = handler;
            c.fireBall = PowerEffects.FireBall();
            c.spiritBomb = PowerEffects.SpiritBomb();
            c.bigBang = PowerEffects.BigBang();
        });
        root.AddComponent<UltiHandler>();

        var canvas = UiKit.OverlayCanvas("RewardDialogCanvas", 6);
        RewardDialog.Build(canvas, rewards);
    }

    /// <summary>The dialog hands out vehicles already parked in the scene: the one taken moves to the officer.</summary>
    private static void FillRewardVehicles(MyCheatsSystem rewards)
    {
        rewards.cars = [.. EngineObject.FindObjectsOfType<CarDriveSource>().Where(c => !c.isquadbike).Select(c => c.gameObject)];
        rewards.bikes = [.. EngineObject.FindObjectsOfType<BikeDriveSource>().Select(b => b.gameObject)];
        rewards.heli = [.. EngineObject.FindObjectsOfType<HeliDriveSource>().Select(h => h.gameObject)];
        rewards.tanks = [.. EngineObject.FindObjectsOfType<TankDriveSource>().Select(t => t.gameObject)];
        rewards.jetPack = EngineObject.FindObjectOfType<JetPackDriveSource>()?.gameObject;
    }
}
