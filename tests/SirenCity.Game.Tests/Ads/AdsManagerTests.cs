/*
 * Drives AdsManager through whole ad lifecycles on a simulated network: choosing ids, loading,
 * showing, closing and reloading. Each test configures the manager through AdsFixture before its
 * scene starts, then calls the manager and steps time past the 0.2 s load delay to see the answer.
 * Changes to the network's settings affect the loads that follow, so they are made before the call
 * or step that triggers the load. Banner tests walk the BannerSlots table and reach the manager's
 * methods and fields by name through reflection, which ties them to the exact spelling of those
 * members.
 */
using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Game.Core;
using SirenCity.Packages.Ads;

namespace SirenCity.Game.Tests.Ads;

public sealed class AdsManagerTests
{
    /// <summary>
    /// Holds the app open id used in test mode, TestAppOpenId, and not SampleAppOpenId, which is
    /// what a missing app open id falls back to.
    /// </summary>
    private static readonly string[] Samples =
    [
        AdsManager.SampleBannerId, AdsManager.SampleInterstitialId, AdsManager.SampleRewardedInterstitialId,
        AdsManager.SampleRewardedVideoId, AdsManager.TestAppOpenId,
    ];

    [Fact]
    public void The_first_manager_stays_through_scene_loads_and_a_second_one_removes_itself()
    {
        using var ads = new AdsFixture();
        var first = ads.Manager;
        Assert.Same(first, BannerAds.current);
        Assert.Equal(2048, first.minRamSize);
        Assert.True(first.deviceRam > 0f);

        ads.Game.LoadScene(AdsFixture.OtherScene);
        Assert.Same(first, AdsManager.instance);
        // Loading this scene again creates another AdsManager; the short step gives it time to
        // remove itself before the count.
        ads.Game.LoadScene(AdsFixture.FirstScene);
        ads.Step(0.1f);

        Assert.Same(first, AdsManager.instance);
        Assert.Single(EngineObject.FindObjectsOfType<AdsManager>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Test_ads_use_the_sample_ids_whatever_is_configured(bool showTestAds)
    {
        using var ads = new AdsFixture(m =>
        {
            m.ShowTestAds = showTestAds;
            m.showAppOpenAd = true;
            m.admobBannerIds = ["mine/banner"];
            m.admobInterstitialIds = ["mine/i0", "mine/i1", "mine/i2", "mine/i3", "mine/i4"];
            m.admobRewardedInterstitialID = "mine/ri";
            m.admobRewardedVideoID = "mine/video";
            m.appOpenAdID = "mine/open";
        });
        ads.StepPastFirstLoads();
        // Banners load only when shown, so one is asked for here to bring that format into the
        // records.
        ads.Manager.showAdMobBannerTop();
        ads.Step(0.3f);

        var units = ads.Network.loadRecords.Select(r => r.adUnitId).ToList();
        // One banner, five interstitials, one rewarded interstitial, one rewarded video and one
        // app open ad.
        Assert.Equal(1 + 5 + 1 + 1 + 1, units.Count);
        // Works in both directions: with test ads on every unit must be a sample, and with them
        // off none may be.
        Assert.All(units, unit => Assert.Equal(showTestAds, Samples.Contains(unit)));
    }

    [Fact]
    public void Missing_ids_become_the_sample_ids()
    {
        using var ads = new AdsFixture(m =>
        {
            m.admobBannerIds = [string.Empty, "mine/b1"];
            m.admobInterstitialIds = ["mine/i0", string.Empty];
        });
        // The ids are filled in when the manager starts, so a moment of stepping is enough and no
        // load has to finish.
        ads.Step(0.05f);
        var manager = ads.Manager;

        Assert.Equal([AdsManager.SampleBannerId, "mine/b1"], manager.admobBannerIds);
        Assert.Equal(["mine/i0", AdsManager.SampleInterstitialId], manager.admobInterstitialIds);
        Assert.Equal(AdsManager.SampleRewardedInterstitialId, manager.admobRewardedInterstitialID);
        Assert.Equal(AdsManager.SampleRewardedVideoId, manager.admobRewardedVideoID);
        Assert.Equal(AdsManager.SampleAppOpenId, manager.appOpenAdID);
    }

    [Fact]
    public void Successive_banners_take_the_configured_ids_in_turn_with_the_sample_for_a_gap()
    {
        using var ads = new AdsFixture(m => m.admobBannerIds = ["id A", string.Empty, "id B"]);
        ads.Step(0.2f);
        // Checking the ids at start fills only a leading gap; this one is in the middle.
        for (var i = 0; i < 4; i++)
        {
            ads.Manager.showAdMobBannerBottom();
        }

        // The requests are recorded as they are made, so no step is needed, even though each call
        // uses the same bottom slot.
        Assert.Equal(["id A", AdsManager.SampleBannerId, "id B", "id A"], ads.UnitsLoaded(AdFormat.Banner));
        // Four calls over three ids used indexes 0, 1, 2 and 0, which leaves 1 as the next.
        Assert.Equal(1, ads.Manager.bannerInc);
    }

    [Fact]
    public void Two_interstitial_ids_fill_slots_zero_and_one_and_leave_the_rest_empty()
    {
        using var ads = new AdsFixture(m => m.admobInterstitialIds = ["mine/i0", "mine/i1"]);
        ads.Step(3f);
        var manager = ads.Manager;

        Assert.Equal("mine/i0", manager.interstitialAd0?.adUnitId);
        Assert.Equal("mine/i1", manager.interstitialAd1?.adUnitId);
        Assert.Null(manager.interstitialAd2);
        Assert.Null(manager.interstitialAd3);
        Assert.Null(manager.interstitialAd4);
    }

    [Fact]
    public void The_only_ready_slot_shows_and_keeps_its_ad_on_screen_while_the_others_reload()
    {
        using var ads = new AdsFixture(m => m.ShowTestAds = true);
        ads.Step(3f);
        var manager = ads.Manager;
        // Emptying the other slots forces the manager to search past them to slot 3.
        manager.interstitialAd0 = manager.interstitialAd1 = manager.interstitialAd2 = manager.interstitialAd4 = null;
        var slot3 = manager.interstitialAd3!;

        manager.showAdmobInterstitial();
        Assert.True(slot3.isShowing);
        // Showing schedules a delayed reload for all five slots, the showing one included. This is
        // checked before time moves, while the calls are still pending. The method names are
        // looked up as strings, so the spelling must match the manager's.
        for (var k = 0; k < 5; k++)
        {
            Assert.True(manager.IsInvoking("loadAdMobInterstital" + k));
        }

        // The flag is read only after a short step, which gives the network time to report that
        // the ad has opened.
        ads.Step(0.1f);
        Assert.True(manager.isAdAlreadyShowing);
        ads.Step(3f);
        // The reloads came while slot 3 was on screen: they leave it alone.
        Assert.Same(slot3, manager.interstitialAd3);
        Assert.True(slot3.isShowing);
        Assert.NotNull(manager.interstitialAd0);
        Assert.NotNull(manager.interstitialAd4);

        ads.CloseFullScreenAd();
        Assert.False(manager.isAdAlreadyShowing);
        // Closing frees the slot for a reload, and 0.3 s covers the 0.2 s the network takes to
        // answer.
        ads.Step(0.3f);
        Assert.NotSame(slot3, manager.interstitialAd3);
        Assert.True(manager.interstitialAd3!.CanShowAd());
    }

    [Fact]
    public void An_interstitial_asked_for_with_none_ready_shows_nothing_and_reloads()
    {
        using var ads = new AdsFixture(m => m.admobInterstitialIds = ["mine/i0"]);
        // With no fill the first loads fail, so the slot is still empty when the ad is asked for.
        ads.Network.settings.fillRate = 0f;
        ads.Step(3f);

        ads.Manager.showAdmobInterstitial();
        Assert.Null(ads.Network.showing);
        // Raised only after the failed show, so the ad found below comes from a load made after
        // that call.
        ads.Network.settings.fillRate = 1f;
        ads.Step(1f);
        Assert.NotNull(ads.Manager.interstitialAd0);
    }

    [Fact]
    public void A_hidden_banner_comes_back_without_a_new_request_and_a_failed_one_is_made_again()
    {
        using var ads = new AdsFixture();
        var manager = ads.Manager;
        manager.showAdMobBannerTop();
        ads.Step(0.3f);
        var first = manager.bannerViewTop!;
        Assert.True(first.isVisible);

        manager.hideAdmobTopBanner();
        Assert.False(first.isVisible);
        // Loaded and showing are separate flags: hiding clears only the second, and that is how
        // the next show knows it can reuse the view.
        Assert.True(manager.bannerViewTopLoaded);
        Assert.False(manager.bannerViewTopShowing);
        manager.showAdMobBannerTop();
        Assert.Same(first, manager.bannerViewTop);
        Assert.True(first.isVisible);
        Assert.Equal(1, first.loadCount);

        ads.Network.settings.failLoadsWith = AdErrorCode.NetworkError;
        // Cleared by hand to make the manager treat its banner as one that never loaded. The next
        // show then destroys the view and requests a new one, which fails under the setting above.
        manager.bannerViewTopLoaded = false;
        manager.showAdMobBannerTop();
        ads.Step(0.3f);
        var failed = manager.bannerViewTop!;
        Assert.NotSame(first, failed);
        Assert.True(first.isDestroyed);
        Assert.False(manager.bannerViewTopShowing);

        ads.Network.settings.failLoadsWith = null;
        manager.showAdMobBannerTop();
        ads.Step(0.3f);
        Assert.NotSame(failed, manager.bannerViewTop);
        Assert.True(manager.bannerViewTop!.isVisible);
    }

    [Fact]
    public void Showing_a_slot_again_while_it_loads_replaces_the_banner_and_once_loaded_only_reshows_it()
    {
        using var ads = new AdsFixture();
        var manager = ads.Manager;
        manager.showAdmobAdpativeBannerCenter();
        // No time has passed, so the first request is still unanswered when the second call
        // arrives.
        var loading = manager.bannerViewFullAdaptiveCentre!;
        manager.showAdmobAdpativeBannerCenter();
        Assert.True(loading.isDestroyed);
        var second = manager.bannerViewFullAdaptiveCentre!;

        ads.Step(0.3f);
        manager.showAdmobAdpativeBannerCenter();
        Assert.Same(second, manager.bannerViewFullAdaptiveCentre);
        // Two requests were made, but the replaced banner is gone from the network, so a quick
        // double call does not leave a stray banner on screen.
        Assert.Single(ads.Network.banners);
        Assert.Equal(2, ads.UnitsLoaded(AdFormat.Banner).Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_show_operation_fills_its_own_slot_at_its_place_and_a_failed_load_clears_both_flags(bool fail)
    {
        using var ads = new AdsFixture();
        // A null error lets loads succeed.
        ads.Network.settings.failLoadsWith = fail ? AdErrorCode.NoFill : null;
        var manager = ads.Manager;
        // Rows without a show operation are skipped because there is no method to call for them.
        foreach (var (view, size, position, show) in BannerSlots.All.Where(s => s.Show is not null))
        {
            typeof(AdsManager).GetMethod(show!)!.Invoke(manager, null);
            ads.Step(0.3f);
            // The view is kept even when its load fails; only its two flags say that it is
            // unusable.
            var banner = Field<BannerView>(manager, view);
            Assert.Equal(position, (int)banner.position);
            Assert.Equal(SizeNamed(size), banner.size);
            Assert.Equal(!fail, Field<bool>(manager, view + "Loaded"));
            Assert.Equal(!fail, Field<bool>(manager, view + "Showing"));
        }

        // The banners are not hidden between rounds, so all 25 slots must be visible together at
        // the end: showing one slot leaves the others alone.
        Assert.Equal(fail ? 0 : 25, ads.Network.banners.Count(b => b.isVisible));
    }

    [Theory]
    [InlineData("hideAdmobTopBanner", 5)]
    [InlineData("hideAdmobBottomBanner", 5)]
    [InlineData("hideAdmobCenterBanner", 3)]
    [InlineData("hideAdmobTopLeftBanner", 3)]
    [InlineData("hideAdmobBottomRightBanner", 3)]
    public void A_hide_operation_hides_every_slot_of_its_position_and_no_other(string hide, int hidden)
    {
        using var ads = new AdsFixture();
        var manager = ads.Manager;
        foreach (var slot in BannerSlots.All.Where(s => s.Show is not null))
        {
            typeof(AdsManager).GetMethod(slot.Show!)!.Invoke(manager, null);
        }

        // All the slots load at once here, so a single wait covers them.
        ads.Step(0.3f);
        typeof(AdsManager).GetMethod(hide)!.Invoke(manager, null);
        var hiddenViews = BannerSlots.All.Where(s => s.Show is not null && !Field<BannerView>(manager, s.View).isVisible).ToList();

        Assert.Equal(hidden, hiddenViews.Count);
        Assert.All(hiddenViews, s => Assert.False(Field<bool>(manager, s.View + "Showing")));
        Assert.All(hiddenViews, s => Assert.True(Field<bool>(manager, s.View + "Loaded")));
        // The count alone could be met by the wrong slots; one shared position shows that the
        // hidden ones belong together.
        Assert.Single(hiddenViews.Select(s => s.Position).Distinct());

        manager.hideAllAdmobBanners();
        Assert.DoesNotContain(ads.Network.banners, b => b.isVisible);
    }

    [Fact]
    public void A_hide_asked_for_while_the_banner_loads_holds_when_it_loads()
    {
        using var ads = new AdsFixture();
        var manager = ads.Manager;
        manager.showAdMobBannerTop();
        manager.hideAllAdmobBanners();
        // The load answers only now, after the hide, and must not bring the banner back or mark it
        // as showing.
        ads.Step(0.3f);

        Assert.False(manager.bannerViewTop!.isVisible);
        Assert.True(manager.bannerViewTopLoaded);
        Assert.False(manager.bannerViewTopShowing);
        manager.showAdMobBannerTop();
        Assert.True(manager.bannerViewTop.isVisible);
        // The second show reuses the view that loaded while hidden, so there is still only one
        // request.
        Assert.Single(ads.UnitsLoaded(AdFormat.Banner));
    }

    [Fact]
    public void A_collapsible_banner_asks_for_its_side_at_the_top_and_bottom_only()
    {
        using var ads = new AdsFixture();
        var manager = ads.Manager;
        var top = manager.ShowAdmobBannerCollapsible(null, AdSize.Banner, AdPosition.Top)!;
        var bottom = manager.ShowAdmobBannerCollapsible(null, AdSize.Banner, AdPosition.Bottom)!;
        var corner = manager.ShowAdmobBannerCollapsible(null, AdSize.Banner, AdPosition.TopLeft)!;

        // The request is kept on the banner as soon as it is made, so its extras can be read
        // without waiting for a load.
        Assert.Equal("top", top.lastRequest!.Extras["collapsible"]);
        Assert.Equal("bottom", bottom.lastRequest!.Extras["collapsible"]);
        Assert.False(corner.lastRequest!.Extras.ContainsKey("collapsible"));
    }

    [Fact]
    public void A_rewarded_interstitial_asked_for_before_one_loaded_grants_nothing_and_a_later_one_grants_at_the_end()
    {
        using var ads = new AdsFixture();
        var manager = ads.Manager;
        var rewards = 0;
        // Far short of the 6 s at which the manager would load this ad by itself, so the single
        // request below comes from the failed ask.
        ads.Step(0.2f);
        manager.ShowAdmobRewardedInterstitial(() => rewards++);
        Assert.Null(ads.Network.showing);
        Assert.Single(ads.UnitsLoaded(AdFormat.RewardedInterstitial));

        ads.Step(0.3f);
        Assert.True(manager.checkIfAdmobRewardedInterstitialIsLoaded());
        manager.ShowAdmobRewardedInterstitial(() => rewards++);
        // The ad plays for 2 s: at 1.5 s nothing is granted, and at 2.1 s exactly one reward is. A
        // count of two would mean that the callback of the earlier, failed ask had been kept.
        ads.Step(1.5f);
        Assert.Equal(0, rewards);
        ads.Step(0.6f);
        Assert.Equal(1, rewards);
        ads.CloseFullScreenAd();
        Assert.Equal(1, rewards);
        Assert.False(manager.isAdAlreadyShowing);
        ads.Step(0.3f);
        Assert.True(manager.checkIfAdmobRewardedInterstitialIsLoaded());
    }

    [Fact]
    public void A_rewarded_video_skipped_early_grants_nothing_and_is_not_destroyed_while_on_screen()
    {
        using var ads = new AdsFixture();
        var manager = ads.Manager;
        var rewards = 0;
        ads.StepPastFirstLoads();
        var video = manager.videoAD!;
        // Shown directly rather than through the manager, so that the test holds the reward
        // callback.
        video.Show(_ => rewards++);
        ads.Step(0.1f);

        // Asking again while it plays finds it not ready: the load that follows must wait for the close.
        Assert.False(manager.CheckIfAdmobRewardedVideoIsReady());
        Assert.Same(video, manager.videoAD);
        Assert.True(video.isShowing);
        // The close button comes after 1 s, before the 2 s that earn the reward.
        ads.CloseFullScreenAd();
        Assert.Equal(0, rewards);
        ads.Step(0.3f);
        Assert.NotSame(video, manager.videoAD);
        Assert.True(manager.CheckIfAdmobRewardVideoRewardInterIsLoaded());
    }

    [Fact]
    public void With_no_rewarded_ad_ready_both_kinds_are_loaded_again()
    {
        using var ads = new AdsFixture();
        ads.Network.settings.fillRate = 0f;
        ads.StepPastFirstLoads();
        var manager = ads.Manager;
        Assert.False(manager.CheckIfAdmobRewardVideoRewardInterIsLoaded());

        // Both first loads have failed by now; from here on, loads succeed.
        ads.Network.settings.fillRate = 1f;
        manager.ShowAdmobRewardVideoRewardInter();
        Assert.Null(ads.Network.showing);
        ads.Step(1.5f);
        Assert.True(manager.CheckIfAdmobRewardedVideoIsReady());
        Assert.True(manager.checkIfAdmobRewardedInterstitialIsLoaded());

        // With both kinds ready, the rewarded video is preferred to the rewarded interstitial.
        manager.ShowAdmobRewardVideoRewardInter();
        Assert.Equal(AdFormat.Rewarded, ads.Network.showing?.format);
    }

    [Fact]
    public void Coming_back_from_another_app_shows_the_app_open_ad_and_the_banners_step_aside_for_it()
    {
        using var ads = new AdsFixture(m => m.showAppOpenAd = true);
        var manager = ads.Manager;
        ads.StepPastFirstLoads();
        manager.showAdMobBannerBottom();
        ads.Step(0.3f);
        Assert.True(manager.IsAdAvailable);

        ads.Game.Host.SetPaused(true);
        ads.Step(1f);
        ads.Game.Host.SetPaused(false);
        // The ad does not appear at once on return: eight frames later there is still none, and it
        // comes within the next 0.1 s.
        ads.Game.Step(8);
        Assert.Null(ads.Network.showing);
        ads.Step(0.1f);
        Assert.Equal(AdFormat.AppOpen, ads.Network.showing?.format);
        Assert.True(manager.isShowingAppOpenAd);
        Assert.False(manager.bannerViewBottom!.isVisible);
        // The flag stays true although the banner is out of sight, which marks it as one to bring
        // back when the ad closes.
        Assert.True(manager.bannerViewBottomShowing);
        var shown = manager.thisAppOpenAd;
        // Asking again while the ad is on screen must neither replace nor close it.
        manager.ShowAdmobAppOpenAd();
        Assert.Same(shown, ads.Network.showing);
        Assert.True(shown!.isShowing);

        ads.CloseFullScreenAd();
        Assert.False(manager.isShowingAppOpenAd);
        Assert.True(manager.bannerViewBottom.isVisible);
        ads.Step(0.3f);
        Assert.True(manager.IsAdAvailable);
    }

    [Fact]
    public void Coming_back_after_an_interstitial_shows_no_app_open_ad()
    {
        using var ads = new AdsFixture(m =>
        {
            m.showAppOpenAd = true;
            m.ShowTestAds = true;
        });
        var manager = ads.Manager;
        ads.StepPastFirstLoads();
        manager.showAdmobInterstitial();
        ads.Step(0.1f);
        // The pause and return the interstitial itself brings.
        ads.Game.Host.SetPaused(true);
        ads.Game.Host.SetPaused(false);
        ads.Step(0.3f);
        Assert.Equal(AdFormat.Interstitial, ads.Network.showing?.format);

        // The extra second after the close gives a wrongly queued app open ad time to appear.
        ads.CloseFullScreenAd();
        ads.Step(1f);
        Assert.Null(ads.Network.showing);
        Assert.False(manager.wentToBackground);
    }

    [Fact]
    public void A_low_memory_device_gets_no_ad_of_any_kind()
    {
        using var ads = new AdsFixture(m =>
        {
            m.StopShowingAdsOnLowEndDevices = true;
            m.showAppOpenAd = true;
        });
        var manager = ads.Manager;
        // Set below the 2048 minimum after the manager has been created but before any time
        // passes, so it is in place before the first loads.
        manager.deviceRam = 1500f;
        ads.StepPastFirstLoads();
        foreach (var slot in BannerSlots.All.Where(s => s.Show is not null))
        {
            typeof(AdsManager).GetMethod(slot.Show!)!.Invoke(manager, null);
        }

        manager.InitializeAdmob();
        manager.showAdmobInterstitial();
        manager.ShowAdmobRewardedInterstitial(() => { });
        manager.ShowAdmobRewardVideoRewardInter();
        manager.ShowAdmobAppOpenAd();
        // Long enough for delayed loads to come due: the latest of the manager's first loads is at
        // 6 s.
        ads.Step(7f);

        // The records count requests and not only successes, so an empty list means that the
        // network was never asked.
        Assert.Empty(ads.Network.loadRecords);
        Assert.False(AdNetwork.isInitialized);
        Assert.Null(manager.showAdmobBanner(null, AdSize.Banner, AdPosition.Top));
        Assert.False(manager.CheckIfAdmobRewardVideoRewardInterIsLoaded());
        Assert.False(manager.checkIfAdmobRewardedInterstitialIsLoaded());
        Assert.False(manager.CheckIfAdmobRewardedVideoIsReady());
    }

    [Fact]
    public void A_missing_app_open_ad_is_logged_and_asked_for_again_at_the_next_show()
    {
        using var ads = new AdsFixture(m => m.showAppOpenAd = true);
        ads.Network.settings.fillRate = 0f;
        ads.Step(1f);
        // A failed load reaches the host's error list, and the test expects it there.
        Assert.Contains(ads.Game.Errors, e => e.Message.Contains("App open ad failed to load"));

        ads.Network.settings.fillRate = 1f;
        // This call shows nothing itself, but it starts the load that makes an ad available 0.3 s
        // later.
        ads.Manager.ShowAdmobAppOpenAd();
        Assert.Null(ads.Network.showing);
        ads.Step(0.3f);
        Assert.True(ads.Manager.IsAdAvailable);
    }

    /// <summary>
    /// Turns a size label of the BannerSlots table into the size the banner should have. Any label
    /// not listed falls through to SmartBanner, so a mistyped one shows up as a size mismatch and
    /// not as an error here.
    /// </summary>
    private static AdSize SizeNamed(string size) => size switch
    {
        "standard" => AdSize.Banner,
        "rectangle" => AdSize.MediumRectangle,
        "full adaptive" => AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth),
        "width-500 adaptive" => AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(500),
        _ => AdSize.SmartBanner,
    };

    /// <summary>
    /// GetField without flags finds public fields only. A wrong name gives null and fails with a
    /// NullReferenceException, and a wrong T fails in the cast.
    /// </summary>
    private static T Field<T>(AdsManager manager, string name) => (T)typeof(AdsManager).GetField(name)!.GetValue(manager)!;
}
