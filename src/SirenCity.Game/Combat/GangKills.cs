using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Minimap;

namespace SirenCity.Game.Combat;

/// <summary>The shoot-out's tally: every enemy death counts while the officers' dealer's mission runs.</summary>
public static class GangKills
{
    /// <summary>
    /// A gang member is down: off the map (it marks the gang still standing), his body no longer
    /// in the way of shots, sight and cars, and counted.
    /// </summary>
    public static void Down(GameObject member)
    {
        if (member.GetComponentInChildren<MinimapMarker>() is { } marker)
        {
            marker.gameObject.SetActive(false);
        }

        if (member.GetComponent<Collider>() is { } body)
        {
            body.enabled = false;
        }

        Count();
    }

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
