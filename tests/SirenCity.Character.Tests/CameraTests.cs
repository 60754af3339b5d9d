/*
 * Checks where the follow camera sits, how opaque it leaves the figure it follows, and which field
 * of view it applies. Each test builds a CharacterWorld whose callback creates the figure first
 * and then passes it to Rig, since camera and figure refer to each other. Frames are run, and
 * positions, opacity or lens angle are read back from the live objects. The field-of-view switch
 * is static and outlives a world, so the test that changes it also sets it back.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Character.Tests;

public sealed class CameraTests
{
    /// <summary>
    /// Links the two both ways: the rig follows the figure's transform, and the figure takes its
    /// look direction from the rig. The 45 degree lens is the value the field-of-view test expects
    /// to find untouched.
    /// </summary>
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
            // Centre -2.25 plus half the 0.5 depth puts the near face at Z = -2, the limit
            // asserted below.
            CharacterWorld.Block("Wall", new Vector3(0f, 2f, -2.25f), new Vector3(10f, 4f, 0.5f));
            rig = Rig(figure);
        });
        world.Run(0.2f);
        var camera = rig!.transform.position;
        Assert.True(camera.Z > -2f, $"camera inside or behind the wall at {camera}");
        Assert.True(camera.Z < -0.5f, $"camera not behind the figure at {camera}");
        // The target is a point 1.5 m above the feet. A dot product over 0.9 lets the view stray
        // about 25 degrees from it.
        var toHead = Vector3.Normalize(figure!.transform.position + new Vector3(0f, 1.5f, 0f) - camera);
        Assert.True(Vector3.Dot(toHead, rig.transform.forward) > 0.9f);

        // Walking away from the wall lets the camera ease back out to its full distance.
        world.Input.Hold(Key.W);
        world.Run(2f);
        // Measured from the pivot rather than the feet, because that is the point the rig's
        // distance is compared with here.
        var distance = Vector3.Distance(rig.transform.position, figure.transform.position + rig.pivotOffset);
        Assert.InRange(distance, rig.distance - 0.1f, rig.distance + 0.5f);
    }

    /// <summary>The officer faces +Z with a wall's face <paramref name="gap"/> behind the back of the capsule.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(1.2f)]
    public void AWallRightBehindNeverHasTheCameraInsideItOrInsideTheOfficer(float gap)
    {
        CharacterCameraController? rig = null;
        CharacterLocomotion? figure = null;
        const float body = 0.3f;
        // The capsule's back is at Z = -0.3, so a gap of 0.4 puts the face at -0.7. The block
        // below is 1 m deep and centred half a metre further back, which lands its front exactly
        // on this value.
        var face = -(body + gap);
        using var world = new CharacterWorld(() =>
        {
            figure = CharacterWorld.Figure("Officer", Vector3.Zero);
            var part = new GameObject("Coat", figure.transform);
            // Gives the figure something to fade: the alpha of this material is compared with the
            // rig's opacity later.
            part.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Color.white));
            CharacterWorld.Block("Wall", new Vector3(0f, 2f, face - 0.5f), new Vector3(10f, 4f, 1f));
            rig = Rig(figure);
        });

        var camera = rig!.GetComponent<Camera>()!;
        // Both minimums start at infinity so that the first frame replaces them.
        var worst = float.PositiveInfinity;
        var nearest = float.PositiveInfinity;
        for (var frame = 0; frame < 90; frame++)
        {
            // Swing the view up and down a little, as a player looking about would.
            world.Input.SetAxisOverride("Mouse Y", frame < 45 ? 0.4f : -0.4f);
            world.Run(1f / 60f);
            var at = rig.transform.position;
            // Positive in front of the face, negative inside the wall. Keeping the minimum over 90
            // single frames catches a dip that a reading at the end would miss.
            worst = Math.Min(worst, at.Z - face);
            nearest = Math.Min(nearest, rig.ClearanceFromBody(at));
        }

        // Half the near clip distance is the least room accepted between camera and wall.
        Assert.True(worst >= camera.nearClipPlane * 0.5f, $"the camera came within {worst:F2} m of the wall's face (gap {gap})");
        Assert.True(nearest > 0.05f, $"the camera came {nearest:F2} m from the officer's body: inside or touching it (gap {gap})");
        var drawn = rig.figureOpacity;
        if (gap == 0f)
        {
            Assert.True(drawn < 0.9f, $"squeezed against the officer the camera should see through him, opacity {drawn:F2}");
            // The opacity the rig reports must be what the material really carries, to two
            // decimals.
            Assert.Equal(drawn, figure!.GetComponentInChildren<MeshRenderer>()!.sharedMaterial!.color.a, 2);
        }

        // Stepping away from the wall brings the officer back in full.
        world.Input.ClearAxisOverride("Mouse Y");
        world.Input.Hold(Key.W);
        world.Run(2f);
        // Compared exactly: the fade has to finish at 1, not just come close to it.
        Assert.Equal(1f, rig.figureOpacity);
        Assert.Equal(1f, figure!.GetComponentInChildren<MeshRenderer>()!.sharedMaterial!.color.a);
    }

    [Fact]
    public void HidingTheCameraLeavesTheOfficerDrawnInFullAndShowingItStartsBehindHim()
    {
        CharacterCameraController? rig = null;
        CharacterLocomotion? figure = null;
        using var world = new CharacterWorld(() =>
        {
            figure = CharacterWorld.Figure("Officer", Vector3.Zero);
            new GameObject("Coat", figure.transform).AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Color.white));
            // The near face is at -0.8 + 0.5 = -0.3, touching the capsule's back, so the figure is
            // faded before the camera is hidden.
            CharacterWorld.Block("Wall", new Vector3(0f, 2f, -0.8f), new Vector3(10f, 4f, 1f));
            rig = Rig(figure);
        });
        world.Run(0.5f);
        Assert.True(rig!.figureOpacity < 1f);

        // Getting into a car hides the on-foot camera; the officer must not stay see-through.
        rig.gameObject.SetActive(false);
        // No frame runs between hiding the camera and this reading, so deactivation itself has to
        // restore the alpha.
        var part = figure!.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal(1f, part.sharedMaterial!.color.a);

        // Back on foot somewhere else: the camera is behind him on the frame it comes back, not where it was left.
        figure.Teleport(new Vector3(30f, 0f, 30f), Quaternion.Identity);
        rig.gameObject.SetActive(true);
        // Again no frame has run, so activation must place the camera. The figure faces +Z after
        // the teleport, which makes behind a negative Z offset.
        var offset = rig.transform.position - figure.transform.position;
        Assert.True(offset.Z < -2f && MathF.Abs(offset.X) < 1.5f, $"the camera is not behind the officer: {offset}");
    }

    [Fact]
    public void TheFieldOfViewIsOwnedOnlyWhileTheOverrideIsSetButTheScopeAlwaysZooms()
    {
        CharacterCameraController? rig = null;
        using var world = new CharacterWorld(() => rig = Rig(CharacterWorld.Figure("Officer", Vector3.Zero)));
        var camera = rig!.GetComponent<Camera>()!;
        // The switch is static, so without the finally block a failed assertion would leave it
        // false for the tests that follow in this process.
        try
        {
            CharacterCameraController.overrideFieldOfView = false;
            world.Run(1f);
            Assert.Equal(45f, camera.fieldOfView);

            // The override is still off here, which shows that the scope's zoom does not depend on
            // it.
            rig.isSniperActive = true;
            world.Input.HoldMouse(1);
            world.Run(1f);
            Assert.True(rig.isScoped);
            Assert.Equal(rig.scopeFieldOfView, camera.fieldOfView, 0.1f);

            world.Input.ReleaseMouse(1);
            CharacterCameraController.overrideFieldOfView = true;
            // The sniper flag stays on; letting go of the mouse button is enough to leave the
            // scope and return to the rig's own angle.
            world.Run(1f);
            Assert.Equal(rig.fieldOfView, camera.fieldOfView, 0.1f);
        }
        finally
        {
            CharacterCameraController.overrideFieldOfView = true;
        }
    }
}
