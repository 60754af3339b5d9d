using SirenCity.Game.Core;

namespace SirenCity.Game.Combat;

/// <summary>The shoot-out's tally: every enemy death counts while the officers' dealer's mission runs.</summary>
public static class GangKills
{
    public static void Count()
    {
        var state = MGameManager.Instance;
        if (state.MissionType != MGameManager.OfficersDealerMissionType)
        {
            return;
        }

        state.GangsterKilledCount += 1;
        if (state.TotalGangsterToKill > 0 && state.GangsterKilledCount >= state.TotalGangsterToKill)
        {
            Gamemanager.Instance?.MissionComplete();
        }
    }
}
