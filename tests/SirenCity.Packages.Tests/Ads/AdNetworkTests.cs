/*
 * Drives the simulated ad network through a TestHost whose clock moves only when a test steps it.
 * The constructor fixes the timings on the shared AdNetwork.settings, and the tests step to just
 * before and just after those moments. Loads answer through callbacks, and shows report through
 * events on a later step, so each test subscribes or captures first, then steps, then asserts. The
 * overlay tests read what is on screen from AdNetwork.system.overlay, while the others look at the
 * ad objects themselves.
 */
using SirenCity.Engine;
using SirenCity.Packages.Ads;

namespace SirenCity.Packages.Tests.Ads;

public sealed class AdNetworkTests : IDisposable
{
    private const string Unit = "house/unit";
    private readonly TestHost _game = new();

    /// <summary>
    /// Loads a scene first, then sets values the tests count on: loads answer after exactly 1 s
    /// because the jitter is zero, a full-screen ad can be closed after 3 s, and a reward takes 6
    /// s. With a single creative, the title of a loaded ad is known in advance.
    /// </summary>
    public AdNetworkTests()
    {
        SceneManager.Register("Street", () => _ = new GameObject("Lamp"));
        _game.Host.LoadScene("Street");
        var settings = AdNetwork.settings;
        settings.seed = 11;
        settings.latencySeconds = 1f;
        settings.latencyJitterSeconds = 0f;
        settings.closeDelaySeconds = 3f;
        settings.rewardedSeconds = 6f;
        AdNetwork.SetCreatives([new HouseAdCreative("Tank", "Roll out.", new Color(0.2f, 0.3f, 0.1f), new Color(1f, 0.8f, 0f), "tank")]);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Initialisation_completes_once_on_the_main_thread_and_later_callers_hear_at_once()
    {
        var calls = 0;
        AdNetwork.Initialize(() => calls++);
        AdNetwork.Initialize(() => calls++);
        // Neither callback may run inside Initialize itself; both callers wait for a later step,
        // even though the second came while the first was still pending.
        Assert.Equal(0, calls);
        _game.StepSeconds(0.5f);
        Assert.Equal(2, calls);
        Assert.True(AdNetwork.isInitialized);

        AdNetwork.Initialize(() => calls++);
        _game.Step(1);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void A_load_answers_after_its_latency_and_not_before_even_while_the_game_is_paused()
    {
        // Stops scaled time, so the load can only finish if its latency is counted in unscaled
        // time.
        Time.timeScale = 0f;
        InterstitialAd? loaded = null;
        InterstitialAd.Load(Unit, new AdRequest(), (ad, _) => loaded = ad);

        // 0.9 s falls short of the 1 s latency, and the further 0.2 s brings the total to 1.1 s,
        // just past it.
        _game.StepSeconds(0.9f);
        Assert.Null(loaded);
        _game.StepSeconds(0.2f);
        Assert.NotNull(loaded);
        Assert.Equal("Tank", loaded.creative.title);
        Assert.True(loaded.CanShowAd());
        Time.timeScale = 1f;
    }

    [Theory]
    [InlineData(Unit, 1f, null, null)]
    [InlineData("", 1f, null, AdErrorCode.InvalidRequest)]
    [InlineData(Unit, 0f, null, AdErrorCode.NoFill)]
    [InlineData(Unit, 1f, AdErrorCode.NetworkError, AdErrorCode.NetworkError)]
    public void A_load_fails_with_the_reason_set_up_for_it(string unit, float fillRate, AdErrorCode? failWith, AdErrorCode? expected)
    {
        AdNetwork.settings.fillRate = fillRate;
        AdNetwork.settings.failLoadsWith = failWith;
        AdError? error = null;
        RewardedAd? ad = null;
        var answers = 0;
        // Counts the answers as well as storing them, so a load that called back twice, say with
        // an ad and then an error, would fail the test.
        RewardedAd.Load(unit, new AdRequest(), (a, e) => (ad, error, answers) = (a, e, answers + 1));
        _game.StepSeconds(1.2f);

        Assert.Equal(1, answers);
        Assert.Equal(expected, error?.code);
        // An expected error of null stands for a filled load, so an ad must be present in exactly
        // those rows.
        Assert.Equal(expected is null, ad is not null);
    }

    [Fact]
    public void The_fill_rate_holds_over_many_loads()
    {
        // Without latency, two steps are enough to answer all 400 loads.
        AdNetwork.settings.latencySeconds = 0f;
        AdNetwork.settings.fillRate = 0.3f;
        var fills = new List<bool>();
        for (var i = 0; i < 400; i++)
        {
            AppOpenAd.Load(Unit, new AdRequest(), (ad, _) => fills.Add(ad is not null));
        }

        _game.Step(2);
        Assert.Equal(400, fills.Count);
        // Accepts 96 to 144 fills around the expected 120. Chance alone spreads the count by about
        // 9 (the root of 400 * 0.3 * 0.7), and the fixed seed makes the result repeatable.
        Assert.InRange(fills.Count(f => f) / 400f, 0.24f, 0.36f);
    }

    [Fact]
    public void A_full_screen_ad_offers_its_close_button_only_after_the_delay_and_shows_once()
    {
        var ad = LoadInterstitial();
        var events = new List<string>();
        ad.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdImpressionRecorded += () => events.Add("impression");
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");
        ad.OnAdFullScreenContentFailed += e => events.Add("failed " + e.code);

        ad.Show();
        // Show raises nothing by itself; the events come with the next step, so handlers may run
        // only after the caller has returned.
        Assert.Empty(events);
        _game.Step(1);
        Assert.Equal(["opened", "impression"], events);
        Assert.False(ad.Close());
        // One step plus 2.8 s is still short of the 3 s delay; another 0.3 s passes it.
        _game.StepSeconds(2.8f);
        Assert.False(ad.canClose);
        _game.StepSeconds(0.3f);
        Assert.True(ad.Close());
        _game.Step(1);
        Assert.Equal("closed", events[^1]);
        Assert.False(ad.CanShowAd());

        // An ad is used up by its showing. A second Show does not throw but reports its failure
        // through the event, again a step later.
        ad.Show();
        _game.Step(1);
        Assert.Equal("failed AdNotReady", events[^1]);
    }

    [Fact]
    public void Only_one_full_screen_ad_is_on_screen_and_a_failing_present_is_reported()
    {
        var first = LoadInterstitial();
        var second = LoadInterstitial();
        AdError? error = null;
        second.OnAdFullScreenContentFailed += e => error = e;
        first.Show();
        second.Show();
        _game.Step(1);
        Assert.Equal(AdErrorCode.AdAlreadyShowing, error?.code);
        Assert.True(second.CanShowAd(), "a refused ad can still be shown later");

        // Takes the first ad past its 3 s close delay, because an earlier Close would be refused
        // and leave the screen occupied.
        _game.StepSeconds(3.1f);
        first.Close();
        AdNetwork.settings.failShows = true;
        second.Show();
        _game.Step(1);
        // The handler overwrites the same variable, so this code can only come from the second
        // attempt and not from the refusal above.
        Assert.Equal(AdErrorCode.InternalError, error?.code);
        Assert.Null(AdNetwork.system.showing);
    }

    /// <summary>
    /// Both formats are tried on either side of the 6 s reward time. At 4 s the ad may already be
    /// closed, which is the case that must pay nothing.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Rewarded, 4f, false)]
    [InlineData(AdFormat.Rewarded, 6.2f, true)]
    [InlineData(AdFormat.RewardedInterstitial, 4f, false)]
    [InlineData(AdFormat.RewardedInterstitial, 6.2f, true)]
    public void A_rewarded_ad_grants_only_once_it_has_played_to_the_end(AdFormat format, float watched, bool granted)
    {
        var rewards = 0;
        FullScreenAd? ad = null;
        if (format == AdFormat.Rewarded)
        {
            RewardedAd.Load(Unit, new AdRequest(), (a, _) => ad = a);
            _game.StepSeconds(1.1f);
            ((RewardedAd)ad!).Show(_ => rewards++);
        }
        else
        {
            RewardedInterstitialAd.Load(Unit, new AdRequest(), (a, _) => ad = a);
            _game.StepSeconds(1.1f);
            ((RewardedInterstitialAd)ad!).Show(_ => rewards++);
        }

        _game.StepSeconds(watched);
        Assert.True(ad.Close());
        // Leaves time after the close for a late reward, so a grant that came too often or too
        // late would still be counted.
        _game.StepSeconds(1f);
        Assert.Equal(granted ? 1 : 0, rewards);
        Assert.Equal(granted, ad.rewardEarned);
    }

    [Fact]
    public void A_banner_shows_itself_when_its_load_completes_and_a_destroyed_one_hears_nothing()
    {
        var banner = new BannerView(Unit, AdSize.Banner, AdPosition.Bottom);
        var gone = new BannerView(Unit, AdSize.Banner, AdPosition.Top);
        var events = 0;
        banner.OnBannerAdLoaded += () => events++;
        // Adds 100 where the live banner adds 1, so the final total tells which banner was heard:
        // 1 means only the live one.
        gone.OnBannerAdLoaded += () => events += 100;
        banner.LoadAd(new AdRequest());
        gone.LoadAd(new AdRequest());
        // Asked for while the load is pending, so it has no lasting effect: completion makes the
        // banner visible. Destroy, in contrast, takes its banner out of the system's list for
        // good.
        banner.Hide();
        gone.Destroy();

        _game.StepSeconds(1.1f);
        Assert.Equal(1, events);
        Assert.True(banner.isVisible, "a network banner ignores a hide asked for while it loaded");
        Assert.Equal([banner], AdNetwork.system.banners);
    }

    /// <summary>
    /// The expected centre is given with Y counted up from the bottom of a 1920 by 1080 screen,
    /// while the rectangle counts down from the top. The top banner, 100 px high, has its centre at
    /// 1030 from below, which is 1080 - 1030 = 50 from above.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 960f, 1030f, 640f, 100f)]
    [InlineData(AdPosition.BottomRight, 1620f, 250f, 600f, 500f)]
    [InlineData(AdPosition.Center, 960f, 540f, 1920f, 180f)]
    public void The_overlay_draws_each_banner_at_its_place_and_size(AdPosition position, float centreX, float centreY, float width, float height)
    {
        var size = position switch
        {
            AdPosition.BottomRight => AdSize.MediumRectangle,
            AdPosition.Center => AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth),
            _ => AdSize.Banner,
        };
        var banner = new BannerView(Unit, size, position);
        banner.LoadAd(new AdRequest());
        _game.StepSeconds(1.1f);

        var overlay = AdNetwork.system.overlay!;
        Assert.Equal(1, overlay.bannersOnScreen);
        // The overlay names each banner object after its position, such as "Banner Top", and the
        // test depends on that name.
        var rect = _game.Host.Find("Banner " + position)!.GetComponent<RectTransform>()!.GetScreenRect(1920, 1080);
        Assert.Equal(width, rect.width, 1f);
        Assert.Equal(height, rect.height, 1f);
        Assert.Equal(centreX, rect.center.X, 1f);
        Assert.Equal(1080f - centreY, rect.center.Y, 1f);

        banner.Hide();
        _game.Step(1);
        Assert.Equal(0, overlay.bannersOnScreen);
    }

    [Fact]
    public void The_overlay_counts_down_to_its_close_button_which_the_close_key_presses()
    {
        var ad = LoadInterstitial();
        ad.Show();
        _game.Step(2);
        var overlay = AdNetwork.system.overlay!;
        Assert.True(overlay.fullScreenOnScreen);
        // The label still shows the full 3 although a little of the delay may have passed.
        Assert.Equal("Close in 3", overlay.closeLabel);
        Assert.False(overlay.closeOffered);

        _game.StepSeconds(3.1f);
        Assert.Equal("Close", overlay.closeLabel);
        // Goes through the host's input and not ad.Close(), so the overlay's own key handling is
        // covered.
        _game.Host.Input.Tap(AdOverlay.CloseKey);
        _game.Step(2);
        Assert.False(ad.isShowing);
        Assert.False(overlay.fullScreenOnScreen);
    }

    [Fact]
    public void Banners_and_a_counting_down_ad_on_screen_allocate_nothing_a_frame()
    {
        foreach (var position in new[] { AdPosition.Top, AdPosition.BottomLeft, AdPosition.Center })
        {
            new BannerView(Unit, AdSize.Banner, position).LoadAd(new AdRequest());
        }

        RewardedAd? ad = null;
        RewardedAd.Load(Unit, new AdRequest(), (a, _) => ad = a);
        _game.StepSeconds(1.1f);
        ad!.Show(_ => { });
        // Lets the loads, the opening and the first drawing do their allocating before the
        // measurement starts.
        _game.StepSeconds(0.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Runs from about 0.5 s to 2.5 s into the ad, so whole seconds of the countdown pass
        // inside the window, and changing the label must not allocate either.
        _game.StepSeconds(2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, AdNetwork.system.overlay!.bannersOnScreen);
        Assert.True(ad.isShowing);
    }

    [Fact]
    public void The_ads_code_references_no_networking_assembly()
    {
        // Lists only the assembly's direct references; networking reached through another assembly
        // would not show up here.
        var references = typeof(AdNetwork).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain("System.Net.Http", references);
        Assert.DoesNotContain("System.Net.Sockets", references);
    }

    /// <summary>
    /// Steps 1.1 s to get past the 1 s latency, so each call also moves the clock for ads loaded
    /// earlier. It relies on the load being filled: a failed one would hand the caller null.
    /// </summary>
    private InterstitialAd LoadInterstitial()
    {
        InterstitialAd? loaded = null;
        InterstitialAd.Load(Unit, new AdRequest(), (ad, _) => loaded = ad);
        _game.StepSeconds(1.1f);
        return loaded!;
    }
}
