using SirenCity.Engine;

namespace SirenCity.Game.Ads;

/// <summary>
/// The "Loading ad…" overlay: shown, it lets a paused game run again, hides itself a second later
/// and asks the ad manager for an interstitial (which shows nothing when none is ready).
/// </summary>
public sealed class FORADSLOADINGMINE : Behaviour
{
    public const float DelaySeconds = 1f;

    protected override void OnEnable()
    {
        Time.timeScale = 1f;
        Invoke(nameof(delayforit), DelaySeconds);
    }

    public void delayforit()
    {
        gameObject.SetActive(false);
        AdsManager.instance?.showAdmobInterstitial();
    }
}
