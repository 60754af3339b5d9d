/*
 * Checks that rides move missions on, free their latches and release the officer when cut short.
 * The tests go through RideFixture, so most rides run the real approach and animations. Mission
 * hooks are static fields that a test fills with FakeMissionHooks and that must be cleared
 * afterwards, either in the test or by the fixture's Dispose.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.Character;
using SirenCity.Packages.Minimap;

namespace SirenCity.Game.Tests.Vehicles;

/// <summary>Faults the ride protocol used to have: each case fails on the old behaviour.</summary>
public sealed class RideMendTests : IDisposable
{
    private readonly RideFixture _ride = new();

    [Theory]
    [InlineData("car", StolenCar.DealerName, 1)]
    [InlineData("bike", StolenCar.DealerName, 1)]
    [InlineData("car", "MCarStuntsDealer", 0)]
    public void BoardingTheMarkedVehicleOfAStolenCarMission_MovesItOn(string kind, string mission, int progress)
    {
        var dealer = new FakeMissionHooks();
        StolenCarDealer.current = dealer;
        try
        {
            VehicleDriveSource vehicle = kind == "car" ? _ride.AddCar("Marked", new Vector3(0f, 0.05f, 0f)) : _ride.AddBike("Marked", new Vector3(0f, 0.05f, 0f));
            vehicle.gameObject.AddComponent<StolenCar>();
            vehicle.gameObject.AddComponent<MinimapMarker>();
            _ride.manager.currentActiveMisson = mission;
            Assert.True(_ride.Board(vehicle));
            // Gives the removal of the marker a few frames to finish before it is looked for.
            _ride.Step(0.05f);
            Assert.Equal(progress, dealer.progressed);
            Assert.Equal(progress == 0, vehicle.GetComponent<MinimapMarker>() is not null);
        }
        finally
        {
            // RideFixture.Dispose doesn't clear this static, so it is cleared here even when an
            // assertion throws.
            StolenCarDealer.current = null;
        }
    }

    [Fact]
    public void AbandoningTheMission_TakesTheMarkedCarAway()
    {
        var car = _ride.AddCar("Marked", new Vector3(0f, 0.05f, 0f));
        car.gameObject.AddComponent<StolenCar>();
        _ride.Step(0.05f);
        new GameObject("PausePanel").AddComponent<MPauseDialog>().CloseDialog();
        // The car is checked only after a step, which gives its destruction time to take effect.
        _ride.Step(0.05f);
        Assert.False(car.IsAlive());
    }

    [Fact]
    public void GivingUpTheWalkToABike_SetsTheLatchAgain_SoTheNextBikeCanBeTaken()
    {
        var first = _ride.AddBike("First", new Vector3(0f, 0.05f, 0f));
        var second = _ride.AddBike("Second", new Vector3(8f, 0.05f, 0f));
        _ride.Step(0.1f);
        // Farther than the 1.1 m Board uses, so the officer has to walk and the ability can be
        // caught in its Approaching phase.
        _ride.PutOfficerBeside(first, 2.5f);
        var ability = _ride.Ability(first);
        Assert.True(ability.TryStart(first));
        Assert.Equal(DrivePhase.Approaching, ability.phase);
        Assert.False(BikeDriveAbility.canGoForBike);
        ability.RequestExit();
        // Checked with no step in between: the latch must be free as soon as the exit is
        // requested, or the second bike could not be boarded.
        Assert.True(BikeDriveAbility.canGoForBike);

        Assert.True(_ride.Board(second));
        Assert.True(second.m_BikeController!.activeControl);
        Assert.Equal("CarPlayer", _ride.manager.player!.tag);
    }

    [Fact]
    public void LoadingAScene_SetsTheLatchesAgain()
    {
        // Both latches are static, so a scene load doesn't reset them by itself; they are cleared
        // by hand to stand for a ride cut off midway.
        BikeDriveAbility.canGoForBike = false;
        JetPackDriveAbility.canGoForJetPack = false;
        _ride.host.LoadScene(GameplayFixture.SceneName);
        _ride.Step(0.05f);
        Assert.True(BikeDriveAbility.canGoForBike);
        Assert.True(JetPackDriveAbility.canGoForJetPack);
    }

    [Fact]
    public void DyingAtTheWheel_TakesTheOfficerOutOfTheCar()
    {
        var car = _ride.AddCar("Car", new Vector3(0f, 0.05f, 0f));
        Assert.True(_ride.Board(car));
        _ride.officer.GetComponent<Health>()!.Die(_ride.officer.transform.position, Vector3.Zero, null);
        // No step follows the death, so leaving the car, restoring the tags and starting the
        // distance check must all happen within Die itself.
        Assert.True(_ride.officer.isOnFoot);
        Assert.False(_ride.officer.transform.IsChildOf(car.transform));
        Assert.False(_ride.manager.isPlayerInCar);
        Assert.Equal(("TrafficCar", "Player"), (car.gameObject.tag, _ride.manager.player!.tag));
        Assert.True(_ride.manager.playerController!.activeSelf);
        Assert.True(car.isCheckingDistance);
    }

    [Fact]
    public void SittingDownInACar_StartsTheSpeedCheck_WithThePlayerInTheCar()
    {
        var button = new GameObject("CarEnterButton");
        var check = new FakeMissionHooks { Carenterbuton = button };
        ActiveSpeedCheck.current = check;
        var car = _ride.AddCar("Car", new Vector3(0f, 0.05f, 0f));
        Assert.True(_ride.Board(car));
        Assert.Equal(1, check.started);
        // The fake reads the manager's flag at the moment it is started, which proves that the
        // flag is set before the check begins.
        Assert.True(check.inCarWhenStarted);
        Assert.False(button.activeSelf);
    }

    public void Dispose() => _ride.Dispose();
}
