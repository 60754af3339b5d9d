namespace SirenCity.Game.Core;

/// <summary>
/// Where the ad manager announces its rewarded videos so that the dialogs can ask for one without
/// knowing the manager's type; none while no ad manager lives (a continuation then grants nothing).
/// </summary>
public static class RewardedAds
{
    public static IRewardedAds? current { get; set; }

    /// <summary>Asks for a rewarded show; false when there is nobody to show one or none is ready.</summary>
    public static bool TryShow(Action onRewarded)
    {
        ArgumentNullException.ThrowIfNull(onRewarded);
        return current?.ShowRewarded(onRewarded) ?? false;
    }
}
