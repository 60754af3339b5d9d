using System.Globalization;

namespace SirenCity.Game.Core;

/// <summary>
/// Every key the game keeps in the key-value store, spelled once. Numbered keys append the
/// index in plain decimal directly after the prefix, with no separator.
/// </summary>
public static class StoredKeys
{
    public const string MissionStatus = "MissionStatus";
    public const string MissionSuffix = "Mission";
    public const string StolenCarDealer = "MCarStollenDealer";
    public const string StuntsDealer = "MCarStuntsDealer";
    public const string OfficersDealer = "MOfficersDealer";
    public const string StolenCarDealerMission = StolenCarDealer + MissionSuffix;
    public const string StuntsDealerMission = StuntsDealer + MissionSuffix;
    public const string OfficersDealerMission = OfficersDealer + MissionSuffix;
    public const string TotalMissionDone = "TotalMissionDone";
    public const string Coins = "coins";
    public const string CoinsFirstLaunch = "myotp";
    public const string Volume = "volume";
    public const string QualityTicks = "ticks";
    public const string CoinCount = "CoinCount";
    public const string FirstLaunch = "firstLaunch";
    public const string ProfileCreated = "ProfileCreated";
    public const string SelectedSkybox = "SelectedSkybox";
    public const string StarterCutscene = "StarterCutscene";
    public const string Tutorial = "Tutorial";
    public const string CarPrefix = "car";
    public const string SelectedVehicle = "cno";
    public const string VehiclesVideoCounterPrefix = "vehiclesVideoCounter";
    public const string GameOpenCounter = "gameOpenCounter";
    public const string IsAppRated = "isAppRated";
    public const string RemindRating = "remindRating";
    public const string PowerFirstTime = "P_SuperP_FirstTime";
    public const string PowerPrefix = "P_SuperP_";

    /// <summary>1 once the player has answered the privacy panel.</summary>
    public const string PrivacyAnswered = "privacyAnswered";

    /// <summary>1 when the player allows ads chosen for them; otherwise ads are asked for as non-personalised.</summary>
    public const string PrivacyPersonalisedAds = "privacyPersonalisedAds";

    /// <summary>1 when the player allows usage analytics; otherwise no event is kept or written.</summary>
    public const string PrivacyAnalytics = "privacyAnalytics";

    /// <summary>The marker stored under "Tutorial" and the first dealer's name; nothing reads its value.</summary>
    public const int Marker = 1;

    /// <summary>A dealer's progress key: its name followed by "Mission" (an empty name gives "Mission").</summary>
    public static string DealerMission(string dealerName) => (dealerName ?? string.Empty) + MissionSuffix;

    /// <summary>"car" followed by the vehicle index: 1 means owned.</summary>
    public static string Car(int vehicleIndex) => Numbered(CarPrefix, vehicleIndex);

    public static string VehiclesVideoCounter(int vehicleIndex) => Numbered(VehiclesVideoCounterPrefix, vehicleIndex);

    /// <summary>Charges of power-up 1, 2 or 3.</summary>
    public static string Power(int number) => Numbered(PowerPrefix, number);

    private static string Numbered(string prefix, int index)
    {
        if (index < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Stored-key indices are never negative.");
        }

        return prefix + index.ToString(CultureInfo.InvariantCulture);
    }
}
