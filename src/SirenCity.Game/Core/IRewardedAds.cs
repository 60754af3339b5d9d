namespace SirenCity.Game.Core;

/// <summary>The rewarded-video side of the ad manager, as the mission dialogs ask for a continuation.</summary>
public interface IRewardedAds
{
    /// <summary>
    /// Shows a rewarded video when one is ready and returns whether it did; <paramref name="onRewarded"/>
    /// runs only once the player has earned the reward, never when the video is closed early.
    /// </summary>
    bool ShowRewarded(Action onRewarded);
}
