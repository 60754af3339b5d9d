/*
 * Covers how kills turn into a wanted level and how the police switch behaves. StartTimer is
 * called once per kill: the first call opens a ten-second window, later calls only add to the
 * count, and the level is sent to the pursuit once when the window closes. Tests move simulated
 * time with StepSeconds and read the calls recorded by FakeWantedLevel.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Tests.Core;

public sealed class PoliceAlertTests
{
    private static (GameplayFixture fixture, FakeWantedLevel pursuit) Scene()
    {
        FakeWantedLevel pursuit = null!;
        var fixture = new GameplayFixture(gm =>
        {
            // The controller starts inactive, so the tests can tell whether the alert woke it;
            // with too few kills it must still be inactive.
            var controller = GameplayFixture.Inactive("PoliceController");
            pursuit = controller.AddComponent<FakeWantedLevel>();
            gm.policeController = controller;
        });
        return (fixture, pursuit);
    }

    /// <summary>
    /// The rows pin the steps of the scale: 2 kills give no level, 3 give level 1, 12 still give 4,
    /// and 13 and 20 both give 5.
    /// </summary>
    [Theory]
    [InlineData(2, null)]
    [InlineData(3, 1)]
    [InlineData(6, 2)]
    [InlineData(8, 3)]
    [InlineData(10, 4)]
    [InlineData(12, 4)]
    [InlineData(13, 5)]
    [InlineData(20, 5)]
    public void KillsInTheWindow_BecomeAWantedLevelWhenItCloses(int kills, int? level)
    {
        var (fixture, pursuit) = Scene();
        using var _ = fixture;
        var gm = fixture.Manager;
        for (var i = 0; i < kills; i++)
        {
            gm.StartTimer();
        }

        // The two steps bracket the deadline: nothing may happen at 9.9 s, and the result must be
        // there at 10.2 s.
        fixture.StepSeconds(9.9f);
        Assert.Empty(pursuit.calls);
        Assert.True(gm.isPoliceTimerRunning);

        fixture.StepSeconds(0.3f);
        Assert.False(gm.isPoliceTimerRunning);
        if (level is null)
        {
            Assert.Empty(pursuit.calls);
            Assert.False(gm.policeController!.activeSelf);
            Assert.Equal(0, gm.normalPeopleKilled);
        }
        else
        {
            Assert.Equal(level, Assert.Single(pursuit.calls).level);
            Assert.True(gm.policeController!.activeInHierarchy);

            // The pursuit clears the count when it ends, not the alert.
            Assert.Equal(kills, gm.normalPeopleKilled);
        }
    }

    [Fact]
    public void AKillDuringTheWindow_OnlyCounts_TheLevelIsDecidedTenSecondsAfterTheFirst()
    {
        var (fixture, pursuit) = Scene();
        using var _ = fixture;
        var gm = fixture.Manager;
        var start = Time.time;
        gm.StartTimer();
        fixture.StepSeconds(6f);
        gm.StartTimer();
        gm.StartTimer();
        Assert.Equal(3, gm.normalPeopleKilled);

        // This is 10.2 s after the first kill but only 4.2 s after the last two, so a window
        // restarted by a later kill would show no call yet.
        fixture.StepSeconds(4.2f);
        var (level, at) = Assert.Single(pursuit.calls);
        Assert.Equal(1, level);
        Assert.InRange(at - start, 10f, 10.2f);

        // The later kills did not open a second window.
        fixture.StepSeconds(8f);
        Assert.Single(pursuit.calls);
    }

    [Fact]
    public void PoliceSwitch_RaisesItsEventsAndTogglesTheSpawnPoints()
    {
        GameObject points = null!;
        using var fixture = new GameplayFixture(gm => gm.policeSpawnPoint = points = GameplayFixture.Inactive("PoliceSpawnPoints"));
        var raised = new List<string>();
        Gamemanager.onPoliceActivate += () => raised.Add("on");
        Gamemanager.onPoliceDActivate += () => raised.Add("off");

        // The spawn points begin inactive, so both the switch-on and the switch-off are real
        // changes.
        fixture.Manager.ActivatePolice();
        Assert.True(points.activeSelf && fixture.Manager.isPoliceActive);
        fixture.Manager.DeActivatePolice();
        Assert.False(points.activeSelf || fixture.Manager.isPoliceActive);
        Assert.Equal(["on", "off"], raised);
    }
}
