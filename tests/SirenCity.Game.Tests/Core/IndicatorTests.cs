/*
 * Checks that a screen indicator is parented under the on-foot controls in each of four player
 * modes, while it projects through the camera of the mode in force. Each run gives the manager
 * four distinct cameras and one indicator template, spawns an indicator for a target, then reads
 * the camera and target that the template's FakeIndicator component recorded.
 */
using SirenCity.Engine;

namespace SirenCity.Game.Tests.Core;

public sealed class IndicatorTests
{
    [Theory]
    [InlineData("car")]
    [InlineData("bike")]
    [InlineData("flying")]
    [InlineData("foot")]
    public void AnIndicatorProjectsThroughTheCameraOfThePlayersMode_UnderTheOnFootControls(string mode)
    {
        var cameras = new Dictionary<string, Camera>();
        using var fixture = new GameplayFixture(gm =>
        {
            gm.playerControls = new GameObject("PlayerControls");
            gm.Camera_Car = cameras["car"] = new GameObject("CarCam").AddComponent<Camera>();
            gm.Camera_Bike = cameras["bike"] = new GameObject("BikeCam").AddComponent<Camera>();
            gm.drone_Camera = cameras["flying"] = new GameObject("DroneCam").AddComponent<Camera>();
            gm.Camera_Player = cameras["foot"] = new GameObject("FootCam").AddComponent<Camera>();
            // The template starts inactive, so the activeInHierarchy check below shows that the
            // spawned indicator was switched on.
            var template = GameObject.CreateTemplate("Indicator", active: false);
            template.AddComponent<FakeIndicator>();
            gm.screenIndicator = template;
            // On foot has no flag of its own: it is the case where all three flags are false.
            gm.isPlayerInCar = mode == "car";
            gm.isPlayerOnBike = mode == "bike";
            gm.isPlayerFlying = mode == "flying";
        });
        var gm = fixture.Manager;
        var target = new GameObject("StolenCar").transform;

        gm.InitScreenIndicator(target);

        var indicator = Assert.Single(gm.indicatorHolder);
        Assert.True(indicator.activeInHierarchy);
        Assert.Same(gm.playerControls!.transform, indicator.transform.parent);
        var fake = indicator.GetComponent<FakeIndicator>()!;
        Assert.Same(cameras[mode], fake.seenCamera);
        Assert.Same(target, fake.seenTarget);
    }
}
