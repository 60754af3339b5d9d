/*
 * Checks how a tank borrows the manager's gun settings for a ride, and how its wheels, tread, gun
 * and barrel move. The ride test uses CraftFixture and calls the boarding steps one by one, while
 * the two motion tests build a bare TankWheels from separate objects and compare its results with
 * worked numbers.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Game.Tests.Vehicles;

public sealed class TankTests
{
    /// <summary>
    /// The tank is armed only when its weapon scene is the scene being played, so the second row
    /// names a different one.
    /// </summary>
    [Theory]
    [InlineData(GameplayFixture.SceneName, true)]
    [InlineData("OpenWorld", false)]
    public void TheTankTakesOverTheGunOnlyWhereItIsArmedAndGivesItBackOnExit(string weaponScene, bool armed)
    {
        TankDriveSource tank = null!;
        using var fixture = new CraftFixture(() => tank = TankFactory.CreateTank("Tank", new Vector3(0f, 0.1f, 10f), Quaternion.Identity, weaponScene).GetComponent<TankDriveSource>()!);
        var gm = fixture.Manager;
        tank.threshold = 4f;

        tank.GoingForVehicle(fixture.Officer);
        Assert.Equal(armed, tank.isArmed);
        // The muzzle and the officer's tag change at the first step, and only for an armed tank,
        // so they are checked before the officer gets in.
        Assert.Same(armed ? tank.firingPoint : fixture.OfficerFirePoint, gm.firePoint);
        Assert.Equal(armed ? "CarPlayer" : "Player", fixture.Officer.tag);

        tank.EnterVehicle(fixture.Officer);
        tank.EnteredVehicle(fixture.Officer);
        // Holds for both rows: an unarmed tank still lends its threshold, though not its muzzle.
        Assert.Equal(4f, gm.threshold);
        Assert.True(tank.tankWheels!.enabled);
        Assert.True(gm.isPlayerInCar);

        fixture.Leave(tank);
        Assert.Same(fixture.OfficerFirePoint, gm.firePoint);
        Assert.Equal(CraftFixture.StartThreshold, gm.threshold);
        Assert.False(tank.tankWheels.enabled);
        Assert.Equal(("Player", "TrafficCar", 10), (fixture.Officer.tag, tank.gameObject.tag, tank.gameObject.layer));
    }

    [Fact]
    public void EachRoadWheelTakesTheFrameTurnOnTopOfTheOneBefore()
    {
        using var fixture = new GameplayFixture();
        var mount = new GameObject("DriveWheel").AddComponent<CarWheel>();
        var wheels = Enumerable.Range(0, 3).Select(i => new GameObject("RoadWheel" + i).transform).ToList();
        var turret = new GameObject("Turret").AddComponent<TankWheels>(t =>
        {
            t.wheelCollider = mount;
            t.tankWheels = wheels;
        });

        // Called directly with no game step, so this is the only turn the wheels receive.
        turret.RollWheels(60f, 0.02f);

        Assert.Equal(1.8f, turret.wheelRotation, 4);
        for (var i = 0; i < 3; i++)
        {
            var angle = VectorMath.ToEuler(wheels[i].rotation).X;
            // Each wheel adds 0.6 to a shared running angle and takes the sum, so the three stand
            // at 0.6, 1.2 and 1.8, and the last equals wheelRotation.
            Assert.Equal(0.6f * (i + 1), angle, 3);
        }
    }

    [Fact]
    public void TheTreadScrollsByTheDrivenWheelsAngleAndTheBarrelAimsAheadAtEmptySky()
    {
        using var fixture = new GameplayFixture();
        var mount = new GameObject("DriveWheel").AddComponent<CarWheel>(w => w.wheelAngle = 500f);
        var track = new GameObject("Track").AddComponent<MeshRenderer>(r => r.sharedMaterials = [new Material("Plain"), new Material("Tread")]);
        var camera = new GameObject("TankCamera").AddComponent<Camera>();
        // A pitch of -60 looks upward, so the aim meets nothing and falls back to a point at
        // EmptyAimDistance along the view.
        camera.transform.SetPositionAndRotation(new Vector3(0f, 5f, 0f), VectorMath.Euler(-60f, 30f, 0f));
        var barrel = new GameObject("Barrel");
        barrel.transform.position = new Vector3(0f, 3f, 2f);
        var gun = new GameObject("Gun");
        var turret = new GameObject("Turret").AddComponent<TankWheels>(t =>
        {
            t.wheelCollider = mount;
            t.track = track;
            t.cam = camera;
            t.gun = gun;
            t.barrel = barrel;
        });

        fixture.Host.Step(1);

        Assert.Equal(0.5f, turret.TrackOffset(), 4);
        // Only the second material is checked, as it carries the tread; a wheel angle of 500
        // scrolls it by 0.5.
        Assert.Equal(new Vector2(0.5f, 0f), track.sharedMaterials[1]!.mainTextureOffset);
        var expected = camera.transform.position + (camera.transform.forward * TankWheels.EmptyAimDistance);
        Assert.True(Vector3.Distance(expected, turret.hitPos) < 0.01f, $"aimed at {turret.hitPos}");
        // The direction is measured from the barrel, which stands apart from the camera, so the
        // two aren't quite parallel. A dot product above 0.9999 allows less than one degree of
        // error.
        Assert.True(Vector3.Dot(barrel.transform.forward, Vector3.Normalize(expected - barrel.transform.position)) > 0.9999f);
        Assert.Equal(30f, gun.transform.eulerAngles.Y, 2);
        // The gun follows only the camera's turn of 30 degrees and stays level; the upward tilt
        // belongs to the barrel.
        Assert.Equal(0f, gun.transform.eulerAngles.X, 2);
    }
}
