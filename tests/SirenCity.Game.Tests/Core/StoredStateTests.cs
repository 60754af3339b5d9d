/*
 * Pins the exact text of stored keys and what a reset of the shared game state clears. The keys
 * matter letter for letter, because a value saved under one spelling is not found under another.
 * The state lives in a static instance, so the reset test starts and ends with ResetForNewRun to
 * keep its values from leaking into other tests.
 */
using SirenCity.Game.Core;

namespace SirenCity.Game.Tests.Core;

public sealed class StoredStateTests
{
    [Theory]
    [InlineData(0, "car0", "vehiclesVideoCounter0")]
    [InlineData(12, "car12", "vehiclesVideoCounter12")]
    [InlineData(7, "car7", "vehiclesVideoCounter7")]
    public void NumberedKeys_AppendThePlainIndex(int index, string car, string videos)
    {
        Assert.Equal(car, StoredKeys.Car(index));
        Assert.Equal(videos, StoredKeys.VehiclesVideoCounter(index));
    }

    [Theory]
    [InlineData("MCarStollenDealer", "MCarStollenDealerMission")]
    [InlineData("MCarStuntsDealer", "MCarStuntsDealerMission")]
    [InlineData("MOfficersDealer", "MOfficersDealerMission")]
    [InlineData("", "Mission")]
    public void DealerKeys_AreTheDealerNameFollowedByMission(string dealer, string key)
        => Assert.Equal(key, StoredKeys.DealerMission(dealer));

    [Fact]
    public void ResetMe_ClearsTheMissionCounters_ButKeepsRewardAndOfficer()
    {
        MGameManager.ResetForNewRun();
        var state = MGameManager.Instance;
        // Name and reward are set to values other than the defaults checked at the end, so that
        // keeping them can be told apart from resetting them.
        state.playerName = "Megan";
        state.reward = 2500;
        state.MissionType = MGameManager.OfficersDealerMissionType;
        state.GangsterKilledCount = 3;
        state.TotalGangsterToKill = 5;
        state.stuntCapturePointCount = 2;
        state.totalPointsToCapture = 4;

        state.ResetMe();

        // ResetMe must clear the existing object in place, so references already held to it remain
        // valid.
        Assert.Same(state, MGameManager.Instance);
        Assert.Equal((0, 0, 0, 0, ""), (state.GangsterKilledCount, state.TotalGangsterToKill, state.stuntCapturePointCount, state.totalPointsToCapture, state.MissionType));
        Assert.Equal(("Megan", 2500), (state.playerName, state.reward));
        MGameManager.ResetForNewRun();
        Assert.Equal(("Copeone", 1000), (MGameManager.Instance.playerName, MGameManager.Instance.reward));
    }
}
