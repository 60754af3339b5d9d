/*
 * Tests the vehicle shop from the keys alone, and then what the choice made there does in the open
 * world. OpenShop gives the two shop tests a host that also clears the static ad objects when
 * disposed. The tests step the game after key taps and read the result from the Vehicleselection
 * instance and the stored preferences. The last test skips the shop screen and writes the
 * selection and ownership into the preferences before loading the gameplay scene.
 */
using SirenCity.Content.Scenes;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Game.Core;
using SirenCity.Game.Frontend;
using SirenCity.Game.Presentation;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.Ads;
using SirenCity.TestSupport;

namespace SirenCity.Content.Tests.Scenes;

public sealed class ShopStandSceneTests
{
    private static HeadlessHost OpenShop()
    {
        var game = new HeadlessHost(registerContent: true, folderPrefix: "sirencity-shop-stand-");
        // These are static references, so without clearing them the next test in the process would
        // still see the ad objects of this host.
        game.OnDispose(() =>
        {
            AdsManager.instance = null;
            RewardedAds.current = null;
        });
        return game;
    }

    [Fact]
    public void EveryShopVehicle_StandsStillOnTheTurntableInItsOwnPaint_WhileTheCameraOrbitsIt()
    {
        using var game = OpenShop();
        game.LoadScene(ShopStandScene.Name);
        game.Step();
        var shop = Vehicleselection.inst!;
        var orbit = game.Host.FindObjectOfType<SmoothOrbitCam1>()!;
        Assert.Equal(ShopVehicles.All.Count, shop.Cars.Count);
        Assert.Equal("City sedan", shop.carName!.text);

        // Starts at 1 because the first vehicle is already on show, and runs up to the full count
        // so that the last press wraps round: with 5 vehicles the indices are 1, 2, 3, 4, 0.
        for (var i = 1; i <= ShopVehicles.All.Count; i++)
        {
            var eye = orbit.transform.position;
            game.TapKey(Key.Right);
            game.StepSeconds(1f);
            var index = i % ShopVehicles.All.Count;
            var car = shop.Cars[index];
            // Collects the indices of all active vehicles, so it fails both when the previous one
            // stays on the stand and when none is shown.
            Assert.Equal([index], shop.Cars.Select((c, n) => (c, n)).Where(p => p.c.activeSelf).Select(p => p.n));
            Assert.True((car.transform.position - shop.spawnPoints!.transform.position).Length() < 0.01f, $"{car.name} drifted off the stand");
            Assert.Equal(ShopVehicles.All[index].Name, shop.carName.text);
            // A vehicle carries either CarColor or BikeColor. Both reduce to a list of renderers
            // and a paint, so one check serves cars and bikes.
            var (parts, paint) = car.GetComponent<CarColor>() is { } carPaint
                ? (carPaint.carRenderer, carPaint.paint)
                : (car.GetComponent<BikeColor>()!.bikeRenderer, car.GetComponent<BikeColor>()!.paint);
            Assert.True(parts.Count > 0, $"{car.name} has no painted parts");
            Assert.All(parts, r => Assert.Equal(paint, r.sharedMaterial!.color));
            Assert.True((orbit.transform.position - eye).Length() > 0.1f, "the camera keeps turning round the stand");
        }

        Assert.Equal(0, game.ExceptionCount);
    }

    [Fact]
    public void TwoWatchedVideos_UnlockTheCompact_AndCoinsBuyTheHatchback_FromTheKeysAlone()
    {
        using var game = OpenShop();
        game.LoadScene(ShopStandScene.Name);
        AdNetwork.settings.closeDelaySeconds = 1f;
        // The videos must leave this sum untouched, and it is exactly the price of the hatchback,
        // which brings the balance to 0 below.
        Prefs.SetInt(StoredKeys.CoinCount, 1500);
        game.StepSeconds(8f);
        game.TapKey(Key.Right);
        for (var video = 1; video <= 2; video++)
        {
            game.TapKey(Key.V);
            game.Step(2);
            Assert.Equal(AdFormat.Rewarded, AdNetwork.system.showing?.format);
            // Waits just past the video's length, with the close delay cut to 1 s above, before
            // pressing the close key.
            game.StepSeconds(AdNetwork.settings.rewardedSeconds + 0.2f);
            game.TapKey(AdOverlay.CloseKey);
            game.Step(2);
            // The count for vehicle 1 rises by one with each finished video; at 2 the vehicle is
            // owned.
            Assert.Equal(video, Vehicleselection.getVVC(1));

            // The next video loads in the background before it can be asked for.
            game.StepSeconds(3f);
        }

        Assert.True(Vehicleselection.IsOwned(1));
        Assert.Equal(1500, Prefs.GetInt(StoredKeys.CoinCount));

        game.TapKey(Key.Right);
        game.TapKey(Key.B);
        Assert.True(Vehicleselection.IsOwned(2));
        Assert.Equal(0, Prefs.GetInt(StoredKeys.CoinCount));
        Assert.Equal("0", Vehicleselection.inst!.currentcash!.text);
        Assert.Equal(0, game.ExceptionCount);
    }

    /// <summary>
    /// An owned vehicle 4 takes the nearest bay. The same choice without ownership is ignored, and
    /// choice 0 adds no vehicle even when owned, so ParkedCar0 is nearest in both cases.
    /// </summary>
    [Theory]
    [InlineData(4, true, "PlayerVehicle")]
    [InlineData(4, false, "ParkedCar0")]
    [InlineData(0, true, "ParkedCar0")]
    public void TheVehicleChosenInTheShop_WaitsInTheBayNearestTheStart_IfThePlayerOwnsIt(int chosen, bool owned, string nearest)
    {
        using var game = new HeadlessHost(registerContent: true, folderPrefix: "sirencity-shop-play-");
        MGameManager.ResetForNewRun();
        // Both values must be stored before LoadScene, since the scene's vehicles are looked up
        // only a few frames after it.
        Prefs.SetInt(StoredKeys.SelectedVehicle, chosen);
        Prefs.SetInt(StoredKeys.Car(chosen), owned ? 1 : 0);
        game.LoadScene(GameplaySceneKit.OpenWorld);
        game.Step(5);
        var start = Gamemanager.Instance!.playerSpawnPoint!.position;
        // Cars and bikes have different drive sources, so the lists are joined. The name filter
        // drops traffic and keeps the parked vehicles and the player's own before sorting by
        // distance from the start.
        var vehicles = game.Host.FindObjectsOfType<CarDriveSource>().Select(s => s.gameObject)
            .Concat(game.Host.FindObjectsOfType<BikeDriveSource>().Select(s => s.gameObject))
            .Where(v => v.name.StartsWith("Parked", StringComparison.Ordinal) || v.name == VehicleSceneKit.PlayerVehicleName)
            .OrderBy(v => (v.transform.position - start).Length())
            .ToList();

        Assert.Equal(nearest, vehicles[0].name);
        Assert.Equal(owned && chosen != 0, game.Host.Find(VehicleSceneKit.PlayerVehicleName) is not null);
        if (nearest == VehicleSceneKit.PlayerVehicleName)
        {
            Assert.True(vehicles[0].GetComponent<CarDriveSource>()!.isquadbike);
            // The chosen vehicle comes in addition to the usual parked car and does not replace
            // it.
            Assert.NotNull(game.Host.Find("ParkedCar0"));
        }

        Assert.True((vehicles[0].transform.position - start).Length() < 40f, "the chosen vehicle waits near the start");
        Assert.Equal(0, game.ExceptionCount);
    }
}
