using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Character.Tests;

public sealed class CameraTests
{
    private static CharacterCameraController Rig(CharacterLocomotion figure)
    {
        var go = new GameObject("Character Camera");
        go.AddComponent<Camera>(c => c.fieldOfView = 45f);
        var rig = go.AddComponent<CharacterCameraController>(c => c.character = figure.transform);
        figure.lookSource = rig;
        return rig;
    }

    [Fact]
    public void AWallBehindPullsTheCameraInFrontOfItAndTheViewStaysOnTheFigure()
    {
        CharacterCameraController? rig = null;
        CharacterLocomotion? figure = null;
        using var world = new CharacterWorld(() =>
        {
            // Facing +Z with a wall 2 m behind: the camera's 4 m would be inside it.
            figure = CharacterWorld.Figure("Officer", Vector3.Zero);
            CharacterWorld.Block("Wall", new Vector3(0f, 2f, -2.25f), new Vector3(10f, 4f, 0.5f));
            rig = Rig(figure);
        });
        world.Run(0.2f);
        var camera = rig!.transform.position;
        Assert.True(camera.Z > -2f, $"camera inside or behind the wall at {camera}");
        Assert.True(camera.Z < -0.5f, $"camera not behind the figure at {camera}");
        var toHead = Vector3.Normalize(figure!.transform.position + new Vector3(0f, 1.5f, 0f) - camera);
        Assert.True(Vector3.Dot(toHead, rig.transform.forward) > 0.9f);

        // Walking away from the wall lets the camera ease back out to its full distance.
        world.Input.Hold(Key.W);
        world.Run(2f);
        var distance = Vector3.Distance(rig.transform.position, figure.transform.position + rig.pivotOffset);
        Assert.InRange(distance, rig.distance - 0.1f, rig.distance + 0.5f);
    }

    [Fact]
    public void TheFieldOfViewIsOwnedOnlyWhileTheOverrideIsSetButTheScopeAlwaysZooms()
    {
        CharacterCameraController? rig = null;
        using var world = new CharacterWorld(() => rig = Rig(CharacterWorld.Figure("Officer", Vector3.Zero)));
        var camera = rig!.GetComponent<Camera>()!;
        try
        {
            CharacterCameraController.overrideFieldOfView = false;
            world.Run(1f);
            Assert.Equal(45f, camera.fieldOfView);

            rig.isSniperActive = true;
            world.Input.HoldMouse(1);
            world.Run(1f);
            Assert.True(rig.isScoped);
            Assert.Equal(rig.scopeFieldOfView, camera.fieldOfView, 0.1f);

            world.Input.ReleaseMouse(1);
            CharacterCameraController.overrideFieldOfView = true;
            world.Run(1f);
            Assert.Equal(rig.fieldOfView, camera.fieldOfView, 0.1f);
        }
        finally
        {
            CharacterCameraController.overrideFieldOfView = true;
        }
    }
}
