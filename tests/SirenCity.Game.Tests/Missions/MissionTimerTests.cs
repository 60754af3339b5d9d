/*
 * Checks the mission countdown: its labels, the moment it fails the mission, the warning in the
 * last ten seconds and its halt while the game is paused. Build wires a timer with label and beep
 * into the manager, and SetTime starts or restarts it. RunToTheEnd collects the labels until the
 * out-of-time dialog opens, while StepUntilLabel stops at a chosen one and BlinksOn counts the
 * tweens running on the label.
 */
using SirenCity.Engine;
using SirenCity.Game.Missions;
using SirenCity.Packages;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Tests.Missions;

public sealed class MissionTimerTests
{
    private sealed record Scene(GameplayFixture Fixture, MTimer Timer, Text Label, AudioSource Beep, GameObject OutOfTime);

    private static Scene Build()
    {
        MTimer timer = null!;
        Text label = null!;
        AudioSource beep = null!;
        GameObject outOfTime = null!;
        var fixture = new GameplayFixture(gm =>
        {
            var go = GameplayFixture.Inactive("Timer");
            label = go.AddComponent<Text>();
            beep = go.AddComponent<AudioSource>(a =>
            {
                // With this off, a playing beep can only come from the timer's warning.
                a.playOnAwake = false;
                // 220,500 samples at 22,050 per second make ten silent seconds, so the clip does
                // not run out before the tests look at it.
                a.clip = AudioClip.Create("Beep", new float[22050 * 10], 1, 22050);
            });
            timer = go.AddComponent<MTimer>(t =>
            {
                t.mission_time_text = label;
                t.beepAudioSource = beep;
            });
            gm.timer = go;
            gm.outOfTimeDialog = outOfTime = GameplayFixture.Inactive("OutOfTime");
        });
        return new Scene(fixture, timer, label, beep, outOfTime);
    }

    /// <summary>Steps frame by frame, noting each new label, until the out-of-time dialog opens.</summary>
    private static (List<string> Labels, float FailedAfter) RunToTheEnd(Scene s, float maxSeconds)
    {
        var labels = new List<string>();
        var start = Time.time;
        while (!s.OutOfTime.activeSelf && Time.time - start < maxSeconds)
        {
            s.Fixture.Host.Step(1);
            // An empty label is skipped, and a label is noted only when it differs from the last
            // one.
            if (s.Label.text.Length > 0 && (labels.Count == 0 || labels[^1] != s.Label.text))
            {
                labels.Add(s.Label.text);
            }
        }

        return (labels, Time.time - start);
    }

    /// <summary>
    /// The label never shows :00, so each such second is dropped. 1:30 loses one and lasts 90 - 1 =
    /// 89 s; 3:00 loses 03:00, 02:00 and 01:00 and lasts 180 - 3 = 177 s; 0:05 loses none.
    /// </summary>
    [Theory]
    [InlineData(1, 30, "01:30", 89f)]
    [InlineData(3, 0, "02:59", 177f)]
    [InlineData(0, 5, "00:05", 5f)]
    public void ACountdown_ShowsPaddedLabelsWithoutEverShowingZeroSeconds_AndFailsTheMissionOnTime(int min, int sec, string first, float failsAfter)
    {
        var s = Build();
        using var _ = s.Fixture;
        s.Fixture.Manager.SetTime(min, sec);

        var (labels, failedAfter) = RunToTheEnd(s, 400f);

        Assert.Equal(first, labels[0]);
        Assert.Equal("00:01", labels[^1]);
        Assert.DoesNotContain(labels, l => l.EndsWith(":00", StringComparison.Ordinal));
        Assert.InRange(failedAfter, failsAfter - 1f, failsAfter + 0.1f);
        Assert.False(s.Timer.gameObject.activeSelf);
        Assert.False(s.Timer.isTimeStart);
        Assert.All(labels, l => Assert.Matches(@"^\d\d:\d\d$", l));
        if (min == 1)
        {
            var rollover = labels.IndexOf("01:01");
            Assert.Equal("00:59", labels[rollover + 1]);
        }
    }

    [Fact]
    public void AFrameLongerThanTheRolloverSecond_CarriesTheOvershootIntoTheNextMinute()
    {
        var s = Build();
        using var _ = s.Fixture;
        s.Fixture.Manager.SetTime(1, 2);
        StepUntilLabel(s, "01:01");

        // The cap on a frame's length is raised first, otherwise the 3.5 s frame could be cut
        // short and carry no overshoot.
        Time.maximumDeltaTime = 5f;
        s.Fixture.Host.Step(1, 3.5f);

        // 01:01 less three whole seconds: the minute rolled over and two more seconds went.
        Assert.Equal("00:57", s.Label.text);
        Assert.True(s.Timer.isTimeStart);
        var (_, failedAfter) = RunToTheEnd(s, 120f);
        // From 00:57 about 57 s remain; the range leaves room for the half second left over from
        // the long frame.
        Assert.InRange(failedAfter, 56f, 58.1f);
    }

    [Fact]
    public void TheLastTenSeconds_TurnRedAndBlinkOnceWithOneBeep_AndMoreTimeStartsCalmAgain()
    {
        var s = Build();
        using var _ = s.Fixture;
        s.Fixture.Manager.SetTime(0, 12);
        StepUntilLabel(s, "00:11");
        Assert.Equal(MTimer.NormalColour, s.Label.color);
        Assert.False(s.Timer.isWarning);

        StepUntilLabel(s, "00:09");
        Assert.Equal((1f, 0f, 0f), (s.Label.color.r, s.Label.color.g, s.Label.color.b));
        // One tween after several ticks within the warning shows that the blink is started once
        // and not again every second.
        Assert.Equal(1, BlinksOn(s.Label));
        Assert.True(s.Beep.isPlaying);

        // More time granted during the warning has to stop the blink and restore the colour by the
        // next frame.
        s.Fixture.Manager.SetTime(3, 0);
        s.Fixture.Host.Step(1);
        Assert.Equal("02:59", s.Label.text);
        Assert.Equal(MTimer.NormalColour, s.Label.color);
        Assert.Equal(0, BlinksOn(s.Label));

        // Ten seconds already count as warning, so the blink starts on the first frame.
        s.Fixture.Manager.SetTime(0, 10);
        s.Fixture.Host.Step(1);
        Assert.Equal(1, BlinksOn(s.Label));
        s.Timer.gameObject.SetActive(false);
        Assert.Equal(0, BlinksOn(s.Label));
        Assert.False(s.Beep.isPlaying);
        // The timer is switched off in the middle of a blink, so the label must get its full alpha
        // back or it would reappear faded.
        Assert.Equal(1f, s.Label.color.a);
    }

    [Fact]
    public void APausedGame_HoldsTheCountdown()
    {
        var s = Build();
        using var _ = s.Fixture;
        s.Fixture.Manager.SetTime(0, 30);
        s.Fixture.StepSeconds(2.5f);
        var shown = s.Label.text;

        Time.timeScale = 0f;
        s.Fixture.StepSeconds(20f);
        Assert.Equal(shown, s.Label.text);
        // The time scale is static and would otherwise stay at 0 after this test.
        Time.timeScale = 1f;
    }

    private static void StepUntilLabel(Scene s, string label)
    {
        // After 600 frames the loop gives up, and the assert then names the label that was reached
        // instead.
        for (var frame = 0; frame < 600 && s.Label.text != label; frame++)
        {
            s.Fixture.Host.Step(1);
        }

        Assert.Equal(label, s.Label.text);
    }

    /// <summary>
    /// Without a tween system nothing can blink, so a missing one counts as zero.
    /// </summary>
    private static int BlinksOn(Text label)
        => PackageSystems.Find<TweenSystem>()?.Running.Count(t => t.owner == label.gameObject && t.isRunning) ?? 0;
}
