/*
 * Checks the sequence after a passed mission, where a banner announces the reward and the
 * level-complete panel follows, and separately the countdown of the ad prompt. The banner tests
 * share Build, which wires inactive panels into the manager; they call MissionComplete and then
 * step to moments just before and after an expected change. The prompt test wires its own dialog,
 * opens it by activating its object and collects the labels until it closes itself.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;

namespace SirenCity.Game.Tests.Missions;

public sealed class MissionPassedTests
{
    private static (GameplayFixture Fixture, MMissionPassed Banner, GameObject Complete) Build()
    {
        MMissionPassed banner = null!;
        GameObject complete = null!;
        var fixture = new GameplayFixture(gm =>
        {
            var go = GameplayFixture.Inactive("MissionPassed");
            var title = new GameObject("Title", go.transform);
            var reward = new GameObject("Reward", go.transform);
            banner = go.AddComponent<MMissionPassed>(m =>
            {
                m.missionPassedText = title.AddComponent<CanvasGroup>(g => g.alpha = 0f);
                m.rewardText = reward.AddComponent<Text>();
            });
            gm.missionCompleteDialog = go;
            gm.Gamecomplete = complete = GameplayFixture.Inactive("Gamecomplete");
            gm.timer = GameplayFixture.Inactive("Timer");
        });
        // The manager gets its first frame before a test passes the mission.
        fixture.Host.Step(1);
        return (fixture, banner, complete);
    }

    [Fact]
    public void APassedMission_AnnouncesTheRewardOnce_AndTheLevelCompletePanelFollowsAtThreeSeconds()
    {
        var (fixture, banner, complete) = Build();
        using var _ = fixture;
        var passed = 0;
        MMissionPassed.MissionPassedEvent += () => passed++;
        MGameManager.Instance.reward = 2500;

        fixture.Manager.MissionComplete();
        // Event and reward text are checked before any frame is stepped, so MissionComplete has to
        // produce both within the call.
        Assert.Equal(1, passed);
        Assert.Equal("$2500", banner.rewardText!.text);

        // The steps add up to 2.05, 2.95 and 3.05 s, so the last two bracket the panel's opening
        // at three seconds.
        fixture.StepSeconds(2.05f);
        Assert.Equal(1f, banner.missionPassedText!.alpha);
        Assert.Equal(new Vector3(1.5f), banner.rewardText.transform.localScale);
        fixture.StepSeconds(0.9f);
        Assert.False(complete.activeSelf);
        fixture.StepSeconds(0.1f);
        Assert.True(complete.activeSelf);
        Assert.False(banner.gameObject.activeSelf);

        // Hidden again, ready for the next pass.
        Assert.Equal(0f, banner.missionPassedText.alpha);
        Assert.Equal(Vector3.One, banner.rewardText.transform.localScale);
        Assert.Equal(1, passed);
    }

    [Fact]
    public void ThePanelDismissedBeforeTheFourthSecond_StaysDismissed()
    {
        var (fixture, _, complete) = Build();
        using var _ = fixture;
        fixture.Manager.MissionComplete();
        // At 3.2 s the panel is already up. The two seconds after nextgame carry the clock to 5.2
        // s, past the fourth second, so a step that opened it again would be caught.
        fixture.StepSeconds(3.2f);
        fixture.Manager.nextgame();

        fixture.StepSeconds(2f);

        Assert.False(complete.activeSelf);
    }

    [Fact]
    public void TheAdPrompt_CountsFiveToZeroInGameSeconds_ThenClosesAndLetsTheGameRun()
    {
        MAdDialog prompt = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            var go = GameplayFixture.Inactive("AdDialog");
            prompt = go.AddComponent<MAdDialog>(d => d.adText = go.AddComponent<Text>());
            gm.adDialog = go;
        });
        fixture.Host.Step(1);
        prompt.gameObject.SetActive(true);
        // The list starts with the text set on activation, before any frame, which also keeps
        // labels[^1] valid in the loop.
        var labels = new List<string> { prompt.adText!.text };
        for (var frame = 0; frame < 400 && prompt.gameObject.activeSelf; frame++)
        {
            fixture.Host.Step(1);
            // Only changes are recorded, so a number shown over many frames appears once; a
            // skipped or repeated number would break the expected sequence.
            if (labels[^1] != prompt.adText.text)
            {
                labels.Add(prompt.adText.text);
            }
        }

        // The fixed text around the number is stripped, so "AD SHOWING IN <color=red>4</color>" is
        // compared as "4".
        Assert.Equal(["5", "4", "3", "2", "1", "0"], labels.Select(l => l.Replace("AD SHOWING IN <color=red>", string.Empty, StringComparison.Ordinal).Replace("</color>", string.Empty, StringComparison.Ordinal)));
        Assert.False(prompt.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        // Opening the prompt a second time must start from five again, although the first run left
        // it at zero.
        prompt.gameObject.SetActive(true);
        Assert.Equal("AD SHOWING IN <color=red>5</color>", prompt.adText.text);
    }
}
