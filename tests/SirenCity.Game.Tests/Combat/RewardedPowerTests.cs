/*
 * Checks how charges of the three powers are spent, refilled and shown, including the cooldown
 * between presses and the ads that refill them. Tests press through ShowRewardedAd or ask for an
 * ad with WatchAdFor, pay it out with Ads.Reward, step time and compare the stored number with the
 * button's text. Handler indices start at 0 and stored keys at 1, so index 0 belongs to
 * StoredKeys.Power(1).
 */
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;

namespace SirenCity.Game.Tests.Combat;

public sealed class RewardedPowerTests
{
    [Fact]
    public void PressesAtLeastTheCooldownApart_SpendThreeTwoOneThenShowTheAdButton_AndAnEmptyPowerSpendsNothing()
    {
        using var powers = new PowersFixture();
        Assert.Equal(["3", "3", "3"], Enumerable.Range(0, 3).Select(powers.Count));
        Assert.Equal(1, Prefs.GetInt(StoredKeys.PowerFirstTime));
        var spent = new List<int>();
        powers.Handler.PowerSpent += spent.Add;

        var seen = new List<(string Count, bool Ad)>();
        for (var press = 0; press < 4; press++)
        {
            powers.Handler.ShowRewardedAd(0);
            seen.Add((powers.Count(0), powers.AdShown(0)));
            // The extra 0.05 s puts the next press safely past the cooldown, so the fourth one is
            // refused for lack of charges and not for coming too early.
            powers.StepSeconds(RewardedPowerHandler.CooldownSeconds + 0.05f);
        }

        Assert.Equal([("2", false), ("1", false), ("0", true), ("0", true)], seen);
        // Four presses raise three events, each carrying the power's index, so the press on the
        // empty power is not reported.
        Assert.Equal([0, 0, 0], spent);
        Assert.Equal(0, Prefs.GetInt(StoredKeys.Power(1)));
        Assert.Equal(3, Prefs.GetInt(StoredKeys.Power(2)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ASecondPressWithinTheCooldown_OnAnyPower_IsIgnored(int second)
    {
        using var powers = new PowersFixture();
        powers.Handler.ShowRewardedAd(1);
        powers.StepSeconds(RewardedPowerHandler.CooldownSeconds - 0.2f);
        Assert.InRange(powers.Handler.cooldownLeft, 0.02f, 0.12f);
        powers.Handler.ShowRewardedAd(second);

        // The selection still names the first press, so an ignored press changes neither the
        // charges nor the chosen power.
        Assert.Equal(1, powers.Handler.powerSelectState);
        Assert.Equal(second == 1 ? "2" : "3", powers.Count(second));
        powers.StepSeconds(0.3f);
        // The timer stops at exactly zero and does not run below it, and the same power or another
        // can be pressed again.
        Assert.Equal(0f, powers.Handler.cooldownLeft);
        powers.Handler.ShowRewardedAd(second);
        Assert.Equal(second == 1 ? "1" : "2", powers.Count(second));
    }

    [Fact]
    public void APressWhileTheGameIsFrozen_SpendsNothing_AndStartsNoCooldown()
    {
        using var powers = new PowersFixture();
        Time.timeScale = 0f;
        powers.Handler.ShowRewardedAd(0);
        Time.timeScale = 1f;

        Assert.Equal("3", powers.Count(0));
        Assert.True(powers.Handler.InputFlag);
        // Pressed with no time in between, so it can only succeed if the frozen press left the
        // cooldown unstarted.
        powers.Handler.ShowRewardedAd(0);
        Assert.Equal("2", powers.Count(0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void AWatchedAd_RefillsTheChosenPowerWithTwoOrThree_WhateverItHeld(int before)
    {
        // Gathers the results of eight seeds, since one draw cannot show that both 2 and 3 occur.
        var refills = new HashSet<int>();
        for (var seed = 0; seed < 8; seed++)
        {
            using var powers = new PowersFixture(seed);
            Prefs.SetInt(StoredKeys.Power(2), before);
            powers.Handler.WatchAdFor(1);
            powers.Ads.Reward();
            // The payout is delayed: right after the reward the old number is still stored. Once
            // the delay is over, 7 has become 2 or 3, so the refill replaces the charges and does
            // not add to them.
            Assert.Equal(before, Prefs.GetInt(StoredKeys.Power(2)));
            powers.StepSeconds(RewardedPowerHandler.RewardDelaySeconds + 0.05f);

            var charges = Prefs.GetInt(StoredKeys.Power(2));
            refills.Add(charges);
            Assert.Equal(charges.ToString(), powers.Count(1));
            Assert.False(powers.AdShown(1));
            Assert.Equal(3, Prefs.GetInt(StoredKeys.Power(1)));
        }

        Assert.Equal([2, 3], refills.Order());
    }

    [Fact]
    public void AnAdClosedBeforeTheEnd_GrantsNothing_AndTheWatchAdButtonStays()
    {
        using var powers = new PowersFixture();
        Prefs.SetInt(StoredKeys.Power(3), 0);
        // Switching the handler off and on makes it read the stored charges again. Writing to
        // Prefs alone would leave the button showing the old state.
        powers.Handler.enabled = false;
        powers.Handler.enabled = true;
        Assert.True(powers.AdShown(2));

        powers.Handler.WatchAdFor(2);
        // Reward is never called, which is how the fake ads represent an ad closed early.
        powers.StepSeconds(1f);

        Assert.Equal(1, powers.Ads.shows);
        Assert.Equal(0, Prefs.GetInt(StoredKeys.Power(3)));
        Assert.True(powers.AdShown(2));
    }

    [Fact]
    public void TheWatchAdButton_SendsTheRewardToItsOwnPower_EvenDuringTheCooldownOfAnotherPress()
    {
        using var powers = new PowersFixture();
        // Spends one charge and leaves power 0 selected with its cooldown running, so the later
        // reward would land there if the ad request did not choose its own power.
        powers.Handler.ShowRewardedAd(0);
        Prefs.SetInt(StoredKeys.Power(3), 0);
        powers.Handler.WatchAdFor(2);
        powers.Ads.Reward();
        powers.StepSeconds(0.2f);

        Assert.InRange(Prefs.GetInt(StoredKeys.Power(3)), 2, 3);
        Assert.Equal(2, Prefs.GetInt(StoredKeys.Power(1)));
    }

    [Fact]
    public void TheDialogsPowerUpReward_AddsOneToEveryPower_AlsoToAnEmptyOne_AndHidesTheWatchAdButtons()
    {
        using var powers = new PowersFixture();
        Prefs.SetInt(StoredKeys.Power(1), 0);
        Prefs.SetInt(StoredKeys.Power(2), 5);
        powers.Handler.enabled = false;
        powers.Handler.enabled = true;
        Assert.True(powers.AdShown(0));

        powers.Cheats.watchad(MyCheatsSystem.PowerUps);
        // Opened after the ad was requested, so it is the reward that must close it.
        powers.Cheats.cheatdialouge!.SetActive(true);
        powers.Ads.Reward();

        // Stored 0, 5 and the untouched 3 become 1, 6 and 4. No time is stepped, so this reward is
        // added at once, unlike the delayed refill of a single power.
        Assert.Equal(["1", "6", "4"], Enumerable.Range(0, 3).Select(powers.Count));
        Assert.False(powers.AdShown(0));
        Assert.False(powers.Cheats.cheatdialouge.activeSelf);
    }
}
