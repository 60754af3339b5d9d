/*
 * Checks the vehicle shop from browsing to buying, unlocking by videos, coin rewards and the stat
 * bars. Each test makes a ShopFixture with its own prices, sets stored values, calls Open and then
 * uses the shop's button methods. Outcomes are read in two places, the stored keys and the visible
 * controls, because the two must agree after each action. Payouts and notices run on timers, so
 * several tests step to just before and just after the moment of change.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Frontend;
using SirenCity.Game.Tests.Missions;

namespace SirenCity.Game.Tests.Frontend;

public sealed class VehicleShopTests
{
    /// <summary>
    /// A missing object counts as not shown, so an unassigned control fails a visibility check
    /// instead of throwing.
    /// </summary>
    private static bool Active(GameObject? o) => o is not null && o.activeSelf;

    /// <summary>
    /// With three vehicles, next from 2 wraps to 0 and previous from 0 wraps to 2; the last case is
    /// a plain step from 1 to 2.
    /// </summary>
    [Theory]
    [InlineData(2, true, 0)]
    [InlineData(0, false, 2)]
    [InlineData(1, true, 2)]
    public void Browsing_WrapsRoundTheEnds_AndShowsOnlyTheNewVehicleOnTheStand(int from, bool next, int shown)
    {
        using var f = new ShopFixture(0, 1000, 2000);
        Prefs.SetInt(StoredKeys.SelectedVehicle, from);
        f.Open();
        if (next)
        {
            f.Shop.nextcar();
        }
        else
        {
            f.Shop.PreviouisCar();
        }

        Assert.Equal(shown, f.Shop.carno);
        Assert.Equal([shown], f.ShownCars);
        Assert.Equal(f.Shop.spawnPoints!.transform.position, f.Shop.Cars[shown].transform.position);
        // Only vehicle 0 is owned at the start, so it alone has the select and owned marks while
        // the others have buy and locked.
        Assert.Equal(shown == 0, Active(f.Shop.selectbtn) && Active(f.Shop.ownedobj));
        Assert.Equal(shown != 0, Active(f.Shop.buybtn) && Active(f.Shop.lockedobj));
    }

    [Fact]
    public void Opening_OwnsTheFirstVehicle_ShowsOnlyTheStoredChoiceKeptInRange_AndRefreshesTheControls()
    {
        using var f = new ShopFixture(0, 1000, 2000);
        // 7 is past the last index, so the shop is expected to bring it down to 2, which the next
        // line makes an owned vehicle.
        Prefs.SetInt(StoredKeys.SelectedVehicle, 7);
        Prefs.SetInt(StoredKeys.Car(2), 1);
        // All are switched on first, so a single one left after opening shows that the shop hides
        // the rest.
        foreach (var car in f.Shop.Cars)
        {
            car.SetActive(true);
        }

        f.Coins = 40;
        f.Open();

        Assert.Equal(1, Prefs.GetInt(StoredKeys.Car(0)));
        Assert.Equal(2, f.Shop.carno);
        Assert.Equal([2], f.ShownCars);
        Assert.True(Active(f.Shop.stand));
        Assert.Equal("40", f.Shop.currentcash!.text);
        Assert.True(Active(f.Shop.selectbtn), "an owned vehicle shows its select button as soon as the shop opens");
        Assert.False(Active(f.Shop.buybtn) || Active(f.Shop.priceobj) || Active(f.Shop.videobtn));
        Assert.Same(f.Shop, Vehicleselection.inst);

        f.Close();
        Assert.False(Active(f.Shop.stand));
    }

    /// <summary>
    /// A balance equal to the price is enough and leaves 0; one coin less buys nothing and reports
    /// 1 missing.
    /// </summary>
    [Theory]
    [InlineData(1000, true, 0, "")]
    [InlineData(999, false, 999, "Not enough coins: 1 more needed")]
    [InlineData(0, false, 0, "Not enough coins: 1000 more needed")]
    public void Buying_TakesThePriceWhenTheBalanceCoversIt_AndOtherwiseOnlySaysHowMuchIsMissing(int balance, bool bought, int left, string notice)
    {
        using var f = new ShopFixture(0, 1000, 2000);
        f.Coins = balance;
        f.Open();
        f.Shop.nextcar();
        f.Shop.buyfun();

        Assert.Equal(left, f.Coins);
        Assert.Equal(bought, Vehicleselection.IsOwned(1));
        Assert.Equal(bought, Active(f.Shop.purchasedobj));
        Assert.Equal(!bought, Active(f.Shop.nocash));
        Assert.Equal(bought, Active(f.Shop.selectbtn) && Active(f.Shop.ownedobj));
        Assert.Equal(!bought, Active(f.Shop.buybtn) && Active(f.Shop.lockedobj));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Shop.currentcash!.text);
        if (!bought)
        {
            Assert.Equal(notice, f.Shop.nocashText!.text);
        }

        // Either notice has to be gone 1.6 seconds after the purchase attempt.
        f.Game.StepSeconds(1.6f);
        Assert.False(Active(f.Shop.purchasedobj) || Active(f.Shop.nocash));
    }

    [Fact]
    public void AnOwnedVehicle_IsNeverSoldTwice_AndStaysOwnedWhenTheShopIsOpenedAgain()
    {
        using var f = new ShopFixture(0, 500, 700, 900);
        f.Coins = 2000;
        f.Open();
        // Previous from vehicle 0 wraps to vehicle 3, priced 900. One sale leaves 2000 - 900 =
        // 1100, while a second would leave 200.
        f.Shop.PreviouisCar();
        f.Shop.buyfun();
        f.Shop.buyfun();
        Assert.Equal(1100, f.Coins);

        f.Shop.back();
        f.Close();
        f.Open();
        // Nothing was selected before closing, so the shop need not reopen on vehicle 3 and the
        // test browses to it.
        while (f.Shop.carno != 3)
        {
            f.Shop.nextcar();
        }

        Assert.True(Active(f.Shop.selectbtn));
        Assert.False(Active(f.Shop.priceobj) || Active(f.Shop.buybtn));
        f.Shop.selectcar();
        f.Game.Step();
        Assert.Equal(3, Prefs.GetInt(StoredKeys.SelectedVehicle));
        Assert.Equal(ShopFixture.GameplayScene, f.Game.Host.ActiveScene);
    }

    [Fact]
    public void SelectingALockedVehicle_StoresNothing_AndStaysInTheShop()
    {
        using var f = new ShopFixture(0, 1000);
        f.Open();
        f.Shop.nextcar();
        f.Shop.selectcar();
        f.Game.Step();

        // Looking for the key itself also catches a stored 0, which a check of the value could
        // miss.
        Assert.False(Prefs.HasKey(StoredKeys.SelectedVehicle));
        Assert.Equal(ShopFixture.SceneName, f.Game.Host.ActiveScene);
    }

    [Fact]
    public void TheCoinReward_IsPaidAfterTwoSecondsOfRealTime_EvenWithTheGameFrozen()
    {
        using var f = new ShopFixture(0, 1000);
        f.Coins = 250;
        f.Open();
        // Game time stands still from here, so only a wait on real time can pay. Nothing is due at
        // 1.9 seconds, and 1000 coins are at 2.1.
        Time.timeScale = 0f;
        f.Shop.rewardval();
        f.Game.StepSeconds(1.9f);
        Assert.Equal(250, f.Coins);
        f.Game.StepSeconds(0.2f);

        Assert.Equal(1250, f.Coins);
        Assert.Equal("1250", f.Shop.currentcash!.text);
    }

    [Fact]
    public void ACoinRewardEarnedJustBeforeTheShopCloses_IsStillPaid_AndOnlyOnce()
    {
        using var f = new ShopFixture(0, 1000);
        f.Open();
        f.Shop.rewardval();
        f.Game.StepSeconds(0.5f);
        // Closing half a second into the two-second wait must pay at once, since the wait cannot
        // be relied on once the panel is off.
        f.Close();
        Assert.Equal(1000, f.Coins);

        f.Open();
        // Longer than the full wait, so a payout left over from before closing would raise the
        // balance to 2000.
        f.Game.StepSeconds(3f);
        Assert.Equal(1000, f.Coins);
    }

    [Fact]
    public void CoinChanges_AlwaysWorkOnTheStoredBalance_SoARewardAfterAPurchaseDoesNotUndoIt()
    {
        using var f = new ShopFixture(0, 500);
        f.Coins = 250;
        // The balance goes 250 + 300 = 550, then 550 - 500 = 50 after the purchase, then 50 + 300
        // = 350.
        Assert.Equal(550, CoinBalance.Add(300));

        f.Open();
        f.Shop.nextcar();
        f.Shop.buyfun();
        Assert.Equal(50, f.Coins);

        // Something else in the menu paying a reward now must start from 50, not from a copy of 550.
        Assert.Equal(350, CoinBalance.Add(300));
        Assert.Equal(350, f.Coins);
    }

    /// <summary>
    /// 1500 / 500 gives 3 and 6000 / 500 gives 12, while a price of 0 is lifted to the minimum of
    /// 2. The 999 case gives 2 whether the division rounds up or down.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(999, 2)]
    [InlineData(1500, 3)]
    [InlineData(6000, 12)]
    public void AVehicle_AsksForItsPriceInVideosOfFiveHundredCoins_AndNeverFewerThanTwo(int price, int videos)
        => Assert.Equal(videos, Vehicleselection.VideosToUnlock(price));

    [Fact]
    public void WatchedVideos_CountTowardsTheVehicleOnShow_AndTheLastOneUnlocksIt()
    {
        using var f = new ShopFixture(0, 1500);
        var ads = new FakeRewardedAds();
        RewardedAds.current = ads;
        f.Open();
        f.Shop.nextcar();
        Assert.Equal("Watch videos 0/3", f.Shop.videoText!.text);

        f.Shop.WatchVideoForVehicle();
        // The first showing ends without a reward, so it is counted in shows but not towards the
        // vehicle: four showings give three counted videos.
        f.Shop.WatchVideoForVehicle();
        ads.Reward();
        f.Shop.WatchVideoForVehicle();
        ads.Reward();
        Assert.Equal(2, Vehicleselection.getVVC(1));
        Assert.Equal("Watch videos 2/3", f.Shop.videoText.text);
        Assert.False(Vehicleselection.IsOwned(1));

        f.Shop.WatchVideoForVehicle();
        // The third reward meets the 3 videos a price of 1500 asks for. The unlock costs no coins,
        // so the balance stays 0.
        ads.Reward();
        Assert.Equal(4, ads.shows);
        Assert.True(Vehicleselection.IsOwned(1));
        Assert.True(Active(f.Shop.selectbtn) && Active(f.Shop.purchasedobj) && Active(f.Shop.ownedobj));
        Assert.False(Active(f.Shop.videobtn) || Active(f.Shop.buybtn) || Active(f.Shop.priceobj) || Active(f.Shop.lockedobj));
        Assert.Equal(0, f.Coins);
    }

    [Fact]
    public void AskingForAVideo_WithNoneReady_SaysSo_AndCountsNothing()
    {
        // The fixture leaves no ad source set, so neither video request can be served.
        using var f = new ShopFixture(0, 1500);
        f.Open();
        f.Shop.nextcar();
        f.Shop.WatchVideoForVehicle();
        Assert.True(Active(f.Shop.novideo));
        Assert.Equal(0, Vehicleselection.getVVC(1));

        f.Shop.WatchVideoForCoins();
        // Past the two-second payout time, so a reward given without a video would be seen here.
        f.Game.StepSeconds(3f);
        Assert.Equal(0, f.Coins);
        Assert.False(Active(f.Shop.novideo));
    }

    [Fact]
    public void TheStatBars_SettleOnRandomLengthsWhenBrowsing_AndOnTheRestingOnesOnRequest()
    {
        using var f = new ShopFixture(0, 1000);
        var bars = Enumerable.Range(0, 4).Select(i => new GameObject($"Bar{i}").AddComponent<Image>()).ToList();
        f.Shop.myslider = bars;
        f.Shop.tweentime = 0.25f;
        f.Open();
        f.Shop.nextcar();
        // Slightly longer than the tween time of 0.25 seconds, so the bars have stopped moving
        // when they are measured.
        f.Game.StepSeconds(0.3f);
        Assert.All(bars, b => Assert.InRange(b.transform.localScale.X, 0.1f, 1f));

        f.Shop.tweenfun();
        f.Game.StepSeconds(0.3f);
        // Rounded to three places so that small float differences left by the tween do not matter.
        Assert.Equal([0.5f, 0.35f, 0.65f, 0.2f], bars.Select(b => MathF.Round(b.transform.localScale.X, 3)));
    }
}
