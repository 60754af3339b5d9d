/*
 * Checks how a figure moves under held keys: speed, walls, kerbs, jumps and ignored colliders.
 * There is no camera in these worlds, so W means +Z and D means +X, and the expected positions can
 * be worked out from the blocks. Each test places its obstacles, holds keys for a set time and
 * reads the figure's position and speed. Limits near a wall are its face less the 0.3 m capsule
 * radius, with a little slack.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Character.Tests;

public sealed class LocomotionTests
{
    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 5.5f)]
    public void HoldingForwardReachesWalkOrRunSpeedWithinHalfASecond(bool run, float expected)
    {
        CharacterLocomotion? figure = null;
        using var world = new CharacterWorld(() => figure = CharacterWorld.Figure("Officer", Vector3.Zero));
        world.Run(0.5f);
        world.Input.Hold(Key.W);
        if (run)
        {
            world.Input.Hold(Key.LeftShift);
        }

        // Stays negative if the speed is not reached, which the range check below then rejects.
        var reached = -1f;
        for (var frame = 1; frame <= 60; frame++)
        {
            world.Run(1f / 60f);
            // Keeps the first frame at 98 percent of the target, for a run 5.39 of 5.5 m/s.
            if (reached < 0f && figure!.speed >= expected * 0.98f)
            {
                reached = frame / 60f;
            }
        }

        // The lower limit rejects a figure at full speed within its first two frames; the upper
        // one is frame 30.
        Assert.InRange(reached, 0.05f, 0.5f);
        Assert.InRange(figure!.speed, expected * 0.97f, expected * 1.03f);
        Assert.True(figure.isGrounded);
        // Forward is +Z without a camera; the figure turned to face it and did not drift sideways.
        Assert.True(figure.transform.position.Z > expected * 0.5f, $"walked to {figure.transform.position}");
        Assert.InRange(figure.transform.position.X, -0.05f, 0.05f);
        Assert.InRange(figure.transform.position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void RunningIntoAWallStopsAtItsFaceAndNeverPassesIt()
    {
        CharacterLocomotion? figure = null;
        using var world = new CharacterWorld(() =>
        {
            figure = CharacterWorld.Figure("Officer", Vector3.Zero);
            // A thin wall: a step of a fast figure is a good part of its thickness.
            CharacterWorld.Block("Wall", new Vector3(0f, 1.5f, 4f), new Vector3(6f, 3f, 0.1f));
        });
        world.Input.Hold(Key.W);
        world.Input.Hold(Key.LeftShift);
        world.Run(4f);
        var z = figure!.transform.position.Z;
        // The near face is at 4 - 0.05 = 3.95, so the capsule should stop with its centre at 3.65.
        // From 3.55 to 3.66 is accepted.
        Assert.InRange(z, 3.95f - 0.3f - 0.1f, 3.95f - 0.3f + 0.01f);
        Assert.True(figure.speed < 0.5f, $"still moving at {figure.speed}");
    }

    [Fact]
    public void WalkingAlongAWallAtAnAngleSlidesOnInsteadOfSticking()
    {
        CharacterLocomotion? figure = null;
        using var world = new CharacterWorld(() =>
        {
            figure = CharacterWorld.Figure("Officer", Vector3.Zero);
            CharacterWorld.Block("Wall", new Vector3(0f, 1.5f, 1.5f), new Vector3(40f, 3f, 0.5f));
        });
        world.Input.Hold(Key.W);
        world.Input.Hold(Key.D);
        world.Run(3f);
        Assert.True(figure!.transform.position.X > 2.5f, $"stuck at {figure.transform.position}");
        // The wall's near face is at Z = 1.25. The figure has to stay on this side of it while X
        // keeps growing.
        Assert.True(figure.transform.position.Z < 1.25f - 0.29f);
    }

    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void KerbsUpToTheStepHeightAreClimbedHigherLedgesBlock(float height, bool climbs)
    {
        CharacterLocomotion? figure = null;
        using var world = new CharacterWorld(() =>
        {
            figure = CharacterWorld.Figure("Officer", Vector3.Zero);
            // Centring the block at half its height puts its top at the tested height. It reaches
            // from Z = 3 to 13, so the step up is 3 m ahead.
            CharacterWorld.Block("Kerb", new Vector3(0f, height / 2f, 8f), new Vector3(10f, height, 10f));
        });
        world.Input.Hold(Key.W);
        world.Run(3f);
        var p = figure!.transform.position;
        if (climbs)
        {
            Assert.True(p.Z > 3.5f, $"did not get onto the kerb: {p}");
            // The feet must rest on top of the kerb, neither sunk into it nor floating above it.
            Assert.InRange(p.Y, height - 0.03f, height + 0.03f);
        }
        else
        {
            // Blocked by the edge at Z = 3, the centre stays about a radius short of it, so 2.75
            // leaves 5 cm of slack.
            Assert.True(p.Z < 3f - 0.25f, $"climbed a {height} m ledge: {p}");
            Assert.InRange(p.Y, -0.05f, 0.05f);
        }
    }

    [Fact]
    public void JumpLeavesTheGroundAndLandsAgain()
    {
        CharacterLocomotion? figure = null;
        using var world = new CharacterWorld(() => figure = CharacterWorld.Figure("Officer", Vector3.Zero));
        // Gives the figure time to stand on the floor before the jump is asked for.
        world.Run(0.3f);
        world.Input.Tap(Key.Space);
        var highest = 0f;
        for (var i = 0; i < 90; i++)
        {
            world.Run(1f / 60f);
            // The peak falls somewhere within the 90 frames, so the height is followed frame by
            // frame; at the end the figure is back on the ground.
            highest = Math.Max(highest, figure!.transform.position.Y);
        }

        Assert.InRange(highest, 0.9f, 1.6f);
        Assert.True(figure!.isGrounded);
        Assert.InRange(figure.transform.position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void IgnoredCollidersLetTheFigureThroughUntilRemoved()
    {
        CharacterLocomotion? figure = null;
        BoxCollider? gate = null;
        using var world = new CharacterWorld(() =>
        {
            figure = CharacterWorld.Figure("Officer", Vector3.Zero);
            gate = CharacterWorld.Block("Gate", new Vector3(0f, 1.5f, 2f), new Vector3(6f, 3f, 0.4f));
        });
        world.Run(0.1f);
        figure!.AddIgnoredColliders([gate!]);
        world.Input.Hold(Key.W);
        // At 2 m/s this carries the figure about 4 m, well past the gate, which fills Z from 1.8
        // to 2.2.
        world.Run(2f);
        Assert.True(figure.transform.position.Z > 3f, $"the ignored gate blocked: {figure.transform.position}");

        figure.RemoveIgnoredColliders([gate!]);
        Assert.Empty(figure.ignoredColliders);
        // Emptying the figure's list is not enough: the physics engine keeps its own ignore flag
        // for the pair, and that must be cleared too.
        Assert.False(Physics.GetIgnoreCollision(figure.colliders[0], gate!));
        world.Input.Release(Key.W);
        world.Input.Hold(Key.S);
        world.Run(2f);
        // Coming back from the far side, the figure meets the face at Z = 2.2 and should stop near
        // 2.5, one radius away.
        Assert.InRange(figure.transform.position.Z, 2.2f + 0.29f, 2.2f + 0.45f);
    }
}
