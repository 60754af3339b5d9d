using System.Collections;
using SirenCity.Engine;
using SirenCity.Game.Ads;

namespace SirenCity.Game.Missions;

/// <summary>
/// The timed ad prompt: counts 5, 4, 3, 2, 1, 0 in seconds of game time, then closes, lets the game
/// run and shows an interstitial if the ad manager has one ready (none ready: the game just goes on).
/// </summary>
public sealed class MAdDialog : Behaviour
{
    public const int StartSeconds = 5;

    public Text? adText;
    public int t = StartSeconds;

    protected override void OnEnable()
    {
        t = StartSeconds;
        ShowLabel();
        StartRoutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            t -= 1;
            ShowLabel();
            if (t <= 0)
            {
                gameObject.SetActive(false);
                Time.timeScale = 1f;
                if (AdsManager.instance.IsAlive())
                {
                    AdsManager.instance!.showAdmobInterstitial();
                }
                yield break;
            }
        }
    }

    private void ShowLabel()
    {
        if (adText.IsAlive())
        {
            adText!.text = "AD SHOWING IN <color=red>" + t + "</color>";
        }
    }
}
