namespace SirenCity.Game.Ads;

/// <summary>
/// Every event the game reports, spelled once. Each is logged without parameters by the
/// component named beside it; the rating prompt's two reports go through <see cref="AnalyticsManager"/>.
/// Nothing is written while the player has not allowed analytics (<see cref="PrivacyConsent"/>).
/// </summary>
public static class AnalyticsEvents
{
    /// <summary>A gameplay manager was created.</summary>
    public const string InGameplay = "InGameplay_";

    /// <summary>The player left the vehicle shop back to the weather panel.</summary>
    public const string WeatherSelection = "Weatherselection_";

    /// <summary>The vehicle shop opened.</summary>
    public const string VehicleSelect = "Vehicleselect_";

    /// <summary>Career level 1's set-up (<c>lvl2enable</c>) was enabled.</summary>
    public const string InLevel1 = "InLevel1_";

    /// <summary>Career level 2's set-up (<c>lvl3enable</c>) was enabled.</summary>
    public const string PizzaLevel2 = "PizzaLevel2_";

    /// <summary>Career level 3's set-up (<c>lvl1checkpointenable</c>) was enabled.</summary>
    public const string CheckpointLevel3 = "checkpointLevel3_";

    /// <summary>Career level 4's set-up (<c>Stolenlvl4enable</c>) was enabled.</summary>
    public const string CarStolenLevel4 = "CarstolenLevel4_";

    /// <summary>The speed-check objective began.</summary>
    public const string SpeedLevel5 = "SpeedLevel5_";

    public static IReadOnlyList<string> All { get; } =
        [InGameplay, WeatherSelection, VehicleSelect, InLevel1, PizzaLevel2, CheckpointLevel3, CarStolenLevel4, SpeedLevel5];
}
