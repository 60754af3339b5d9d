using SirenCity.Engine;

namespace SirenCity.Game.Ads;

/// <summary>
/// Puts its loading overlay up whenever its own object is shown, and a second later takes it
/// down and asks the ad manager for an interstitial. Each showing asks again.
/// </summary>
// The scenes know the component by this name, so it keeps it, lower case and all.
#pragma warning disable CS8981
public sealed class forcompads : Behaviour
#pragma warning restore CS8981
{
    public const float DelaySeconds = 1f;

    public GameObject? adsloading;

    protected override void OnEnable()
    {
        adsloading?.SetActive(true);
        Invoke(nameof(delayforit), DelaySeconds);
    }

    public void delayforit()
    {
        adsloading?.SetActive(false);
        AdsManager.instance?.showAdmobInterstitial();
    }
}
