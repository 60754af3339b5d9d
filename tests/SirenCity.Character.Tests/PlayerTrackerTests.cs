/*
 * Checks which object the camera target follows as an officer walks, drives and gets out again.
 * The world callback wires one PlayerTracker to the officer and to a bare target transform. The
 * test then taps E to enter and leave the car, running the world long enough each time for the
 * change to finish before comparing positions.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Presentation;
using SirenCity.Packages.Character;

namespace SirenCity.Character.Tests;

public sealed class PlayerTrackerTests
{
    [Fact]
    public void TheCameraTarget_FollowsTheOfficerOnFoot_TheCarWhileDriving_AndTheOfficerAgainOnceOut()
    {
        CharacterLocomotion officer = null!;
        RecordingCarSource car = null!;
        Transform target = null!;
        using var world = new CharacterWorld(() =>
        {
            officer = CharacterWorld.Figure("Officer", new Vector3(-3f, 0f, 0f), yaw: 90f);
            car = DriveAbilityTests.Car("Car", new Vector3(0f, 0f, 0f));
            target = new GameObject("CamTarget").transform;
            new GameObject("Tracker").AddComponent<PlayerTracker>(t =>
            {
                t.camTarget = target;
                t.playerController = officer.gameObject;
            });
        });
        world.Run(0.2f);
        Assert.Equal(officer.transform.position, target.position);

        var ability = officer.GetComponent<CarDriveAbility>()!;
        world.Input.Tap(Key.E);
        world.Run(4f);
        Assert.Equal(DrivePhase.Driving, ability.phase);
        // Moving the car 30 units away means that a target left at the boarding place would fail
        // the next comparison.
        car.transform.position = new Vector3(0f, 0f, 30f);
        world.Run(0.05f);
        Assert.Equal(car.transform.position, target.position);

        world.Input.Tap(Key.E);
        world.Run(3f);
        Assert.True(officer.isOnFoot);
        Assert.Equal(officer.transform.position, target.position);
    }
}
