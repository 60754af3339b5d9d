/*
 * Checks what the reward dialog drops beside the player once an ad has been watched, and that
 * nothing is dropped when there is no ad manager. The main test parks one vehicle of each tested
 * kind far off, asks for an ad through watchad and lets the fake ads pay out. It then compares the
 * chosen vehicle with the player's position and the others with their parking place.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Combat;

namespace SirenCity.Game.Tests.Combat;

public sealed class RewardDialogTests
{
    [Theory]
    [InlineData(MyCheatsSystem.Car, true, true)]
    [InlineData(MyCheatsSystem.Bike, true, true)]
    [InlineData(MyCheatsSystem.Helicopter, false, true)]
    [InlineData(MyCheatsSystem.Tank, true, true)]
    [InlineData(MyCheatsSystem.JetPack, false, false)]
    public void AWatchedAd_DropsTheVehicleTwoMetresUpAndTwoToSixOff_AsItsKindIsHandled(int reward, bool rotationReset, bool switchedOnAndDetached)
    {
        // The sideways offset is drawn at random, so several seeds are tried, each with a fresh
        // scene that is disposed before the next one is built.
        for (var seed = 0; seed < 6; seed++)
        {
            var vehicles = new Dictionary<int, GameObject>();
            using var powers = new PowersFixture(seed, buildMore: () =>
            {
                var parking = new GameObject("Parking");
                foreach (var kind in new[] { MyCheatsSystem.Car, MyCheatsSystem.Bike, MyCheatsSystem.Helicopter, MyCheatsSystem.Tank, MyCheatsSystem.JetPack })
                {
                    var vehicle = new GameObject($"Vehicle{kind}", parking.transform);
                    vehicle.transform.position = new Vector3(100f, 0f, 100f);
                    // A quarter turn makes a reset visible: its dot product with the identity is
                    // about 0.71, far below the 0.9999 asked for below.
                    vehicle.transform.rotation = VectorMath.Euler(0f, 90f, 0f);
                    vehicle.AddComponent<Rigidbody>(b =>
                    {
                        b.isKinematic = true;
                        b.useGravity = false;
                    });
                    // The jet pack begins switched on and the others off. Its drop is not expected
                    // to switch it on or detach it, so this is why the activeSelf check holds for
                    // it as well.
                    vehicle.SetActive(kind == MyCheatsSystem.JetPack);
                    vehicles[kind] = vehicle;
                }
            });
            var cheats = powers.Cheats;
            // With a single entry per list, whichever index is drawn leads to the known vehicle.
            cheats.cars = [vehicles[MyCheatsSystem.Car]];
            cheats.bikes = [vehicles[MyCheatsSystem.Bike]];
            cheats.heli = [vehicles[MyCheatsSystem.Helicopter]];
            cheats.tanks = [vehicles[MyCheatsSystem.Tank]];
            cheats.jetPack = vehicles[MyCheatsSystem.JetPack];
            var player = powers.Manager.player!.position;

            cheats.watchad(reward);
            // The drop happens inside this call. No frame follows, so the released body has not
            // begun to fall and the height can be checked as exactly 2 m.
            powers.Ads.Reward();

            var dropped = vehicles[reward];
            var offset = dropped.transform.position - player;
            Assert.Equal(2f, offset.Y, 3);
            Assert.InRange(offset.X, 2f, 6f);
            Assert.InRange(offset.Z, 2f, 6f);
            Assert.Equal(offset.X, MathF.Round(offset.X), 3);
            Assert.Equal(rotationReset, Quaternion.Dot(dropped.transform.rotation, Quaternion.Identity) > 0.9999f);
            Assert.Equal(switchedOnAndDetached, dropped.transform.parent is null);
            Assert.True(dropped.activeSelf);
            Assert.False(dropped.GetComponent<Rigidbody>()!.isKinematic);
            Assert.All(vehicles.Where(v => v.Key != reward), v => Assert.Equal(new Vector3(100f, 0f, 100f), v.Value.transform.position));
        }
    }

    [Fact]
    public void WithNoAdToShow_NothingIsDropped()
    {
        using var powers = new PowersFixture();
        var car = new GameObject("Car");
        car.SetActive(false);
        powers.Cheats.cars = [car];
        // Must come after the fixture is built, because its constructor installs the fake ads.
        SirenCity.Game.Core.RewardedAds.current = null;

        powers.Cheats.watchad(MyCheatsSystem.Car);
        powers.StepSeconds(1f);

        Assert.False(car.activeSelf);
    }
}
