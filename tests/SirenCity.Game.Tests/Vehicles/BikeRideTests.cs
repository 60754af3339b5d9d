/*
 * Rides bikes through RideFixture and checks what changes hands on boarding and leaving: controls,
 * camera, tags, the latch BikeDriveAbility.canGoForBike and the bike's slot in the traffic
 * spawner. Going for a bike clears the latch and leaving sets it again, so only one bike can be
 * claimed at a time. A traffic bike empties its slot when the player goes for it and returns to
 * that slot once the player is far enough away.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Tests.Vehicles;

public sealed class BikeRideTests : IDisposable
{
    private readonly RideFixture _ride = new();

    [Fact]
    public void RidingABike_SwitchesToTheBikeControlsAndCamera_AndLeavingSetsTheLatchWithoutADoor()
    {
        var bike = _ride.AddBike("Bike", new Vector3(0f, 0.05f, 0f));
        var gm = _ride.manager;
        Assert.True(_ride.Board(bike));
        Assert.False(BikeDriveAbility.canGoForBike);
        Assert.True(gm.isPlayerOnBike);
        Assert.False(gm.isPlayerInCar);
        Assert.True(gm.bikecontroller!.activeSelf);
        Assert.False(gm.carController!.activeSelf);
        Assert.False(gm.playerController!.activeSelf);
        Assert.True(gm.radio!.activeSelf);
        Assert.True(gm.bikeCamera!.gameObject.activeSelf);
        Assert.True(bike.m_BikeController!.enabled && bike.m_BikeController.activeControl);
        // The bike takes over the tag "Player" and layer 11 while the rider becomes "CarPlayer".
        // Leaving gives the rider the tag back and puts the bike on "TrafficCar" and layer 10.
        Assert.Equal(("Player", 11, "CarPlayer"), (bike.gameObject.tag, bike.gameObject.layer, gm.player!.tag));

        // Forgets the sounds of getting on, so the door check below judges the leaving alone.
        _ride.sounds.Clear();
        Assert.True(_ride.Leave());
        Assert.True(BikeDriveAbility.canGoForBike);
        Assert.False(gm.isPlayerOnBike);
        Assert.False(gm.bikecontroller.activeSelf);
        Assert.True(gm.playerController.activeSelf);
        Assert.False(gm.bikeCamera.gameObject.activeSelf);
        Assert.False(bike.m_BikeController.activeControl);
        Assert.Equal(("TrafficCar", 10, "Player"), (bike.gameObject.tag, bike.gameObject.layer, gm.player.tag));
        var doorSounds = _ride.audio.doorCarOpenClips.Concat(_ride.audio.doorCarCloseClips).Select(c => c.name).ToHashSet();
        Assert.DoesNotContain(_ride.sounds.playedClips, doorSounds.Contains);
        // Control ends at once, but the controller component is switched off later, within these
        // 2.1 s.
        _ride.Step(2.1f);
        Assert.False(bike.m_BikeController.enabled);
    }

    [Fact]
    public void GoingForASecondBikeBeforeLeaving_DoesNothing()
    {
        var first = _ride.AddBike("First", new Vector3(0f, 0.05f, 0f));
        var second = _ride.AddBike("Second", new Vector3(6f, 0.05f, 0f));
        _ride.Step(0.1f);
        first.GoingForVehicle(_ride.officer.gameObject);
        Assert.False(BikeDriveAbility.canGoForBike);
        Assert.Equal("CarPlayer", _ride.manager.player!.tag);

        // The cleared latch refuses the second bike's going-for: nothing of it happens.
        _ride.manager.player.gameObject.tag = "Player";
        // Had this been accepted, the tag would have turned to "CarPlayer" again, as it did for
        // the first bike.
        second.GoingForVehicle(_ride.officer.gameObject);
        Assert.Equal("Player", _ride.manager.player.tag);
    }

    [Fact]
    public void LeavingATrafficBikeBehind_HandsItBackToTheTraffic()
    {
        var spawner = _ride.AddSpawner(2);
        var bike = _ride.AddBike("TrafficBike", new Vector3(0f, 0.05f, 0f), traffic: true, spawner: spawner, slot: 1);
        Assert.True(_ride.Board(bike));
        Assert.False(bike.trafficCarObject!.activeSelf);
        Assert.Null(spawner.trafficCars[1]);
        Assert.False(bike.m_TrafficAI!.enabled);
        Assert.True(_ride.Leave());
        // Being 60 m off for 1.2 s is enough for the distance check to run and hand the bike back.
        _ride.officer.Teleport(bike.transform.position + new Vector3(60f, 0.1f, 0f), Quaternion.Identity);
        _ride.Step(1.2f);

        Assert.True(bike.IsAlive(), "a traffic bike is not thrown away");
        Assert.False(bike.gameObject.activeSelf);
        // The bike is parked and inactive but kept, wheel colliders off and body not kinematic,
        // and the same AI object is back in slot 1 for the spawner to use again.
        Assert.Equal(BikeDriveSource.ParkedFarAway, bike.transform.position);
        Assert.True(bike.trafficCarObject.activeSelf);
        Assert.All(bike.m_BikeController!.wheels, w => Assert.False(w.wheelCollider!.enabled));
        Assert.False(bike.rigid!.isKinematic);
        Assert.Same(bike.m_TrafficAI, spawner.trafficCars[1]);
        Assert.True(bike.m_TrafficAI.enabled);
    }

    [Fact]
    public void GivingUpTheWalkToATrafficBikeAndGoingAway_HandsItBackToTheTraffic()
    {
        var spawner = _ride.AddSpawner(2);
        var bike = _ride.AddBike("TrafficBike", new Vector3(0f, 0.05f, 0f), traffic: true, spawner: spawner, slot: 0);
        _ride.Step(0.1f);
        _ride.PutOfficerBeside(bike, 2.5f);
        var ability = _ride.Ability(bike);
        // The slot is emptied as soon as the walk starts, before anyone is on the bike. Giving up
        // here must therefore still lead to a hand-back, or the slot would stay empty.
        Assert.True(ability.TryStart(bike));
        Assert.Null(spawner.trafficCars[0]);
        ability.RequestExit();

        _ride.officer.Teleport(new Vector3(70f, 0.1f, 0f), Quaternion.Identity);
        _ride.Step(1.2f);
        Assert.Same(bike.m_TrafficAI, spawner.trafficCars[0]);
        Assert.False(bike.gameObject.activeSelf);
    }

    public void Dispose() => _ride.Dispose();
}
