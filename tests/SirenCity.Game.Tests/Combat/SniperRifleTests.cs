/*
 * Sets the camera's field of view by hand and checks when the sniper model is drawn. The rifle
 * hides its renderer below 25 degrees and shows it above. Enabling or disabling the rifle also
 * switches isSniperActive on the camera controller.
 */
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Tests.Combat;

public sealed class SniperRifleTests
{
    /// <summary>
    /// Exactly 25 changes nothing: coming from 60 the model stays visible, coming from 20 it stays
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(60f, 24.9f, false)]
    [InlineData(60f, 25f, true)]
    [InlineData(20f, 25f, false)]
    [InlineData(20f, 25.1f, true)]
    public void TheRifleHidesBelowTwentyFiveDegreesOfView_AndShowsAgainAboveIt(float before, float after, bool shown)
    {
        using var world = new EnemyWorld();
        var view = new GameObject("View");
        var camera = view.AddComponent<Camera>();
        // The zoom itself is the camera's business; here the view is set by hand.
        var controller = view.AddComponent<CharacterCameraController>(c => c.enabled = false);
        var model = new GameObject("Rifle").AddComponent<MeshRenderer>();
        var rifle = new GameObject("Sniper").AddComponent<MSniperRifle>(r =>
        {
            r.cameraController = controller;
            r.cam = camera;
            r.sniperRenderer = model;
        });
        Assert.True(controller.isSniperActive);

        camera.fieldOfView = before;
        world.Host.Step(1);
        camera.fieldOfView = after;
        world.Host.Step(1);
        Assert.Equal(shown, model.enabled);

        rifle.enabled = false;
        Assert.False(controller.isSniperActive);
    }
}
