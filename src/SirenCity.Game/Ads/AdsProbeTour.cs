using System.Collections;
using SirenCity.Engine;
using SirenCity.Packages.Ads;

namespace SirenCity.Game.Ads;

/// <summary>
/// Walks the ads probe through every kind of ad, again and again: an interstitial, a rewarded
/// interstitial and a rewarded video each watched to the end and closed, the app-open ad, and the
/// banners taken down and put up again. Each show is logged, so a run can tell that all came on.
/// </summary>
public sealed class AdsProbeTour : Behaviour
{
    public AdsProbeDriver? driver;

    /// <summary>Real seconds before the first show: the manager's first loads take six.</summary>
    public float startAfterSeconds = 7f;

    protected override void Start()
    {
        if (driver.IsAlive())
        {
            StartRoutine(Tour());
        }
    }

    private IEnumerator Tour()
    {
        yield return Wait.RealSeconds(startAfterSeconds);
        for (var round = 1; ; round++)
        {
            foreach (var kind in new[] { AdFormat.Interstitial, AdFormat.RewardedInterstitial, AdFormat.Rewarded, AdFormat.AppOpen })
            {
                driver!.autoShow = kind;
                driver.AutoShow();
                var ad = AdNetwork.system.showing;
                if (ad is null)
                {
                    Debug.Log($"Ads tour: no {kind} ready in round {round}");
                    yield return Wait.RealSeconds(1f);
                    continue;
                }

                Debug.Log($"Ads tour: {kind} shown in round {round}");
                yield return Wait.Until(() => ad.canClose && (!ad.isRewarded || ad.rewardEarned));
                ad.Close();
                yield return Wait.RealSeconds(1f);
            }

            driver!.ToggleBanners();
            yield return Wait.RealSeconds(0.5f);
            driver.ToggleBanners();
            Debug.Log($"Ads tour: banners shown again in round {round}");
            yield return Wait.RealSeconds(1f);
        }
    }
}
