using System.Collections;
using SirenCity.Engine;

namespace SirenCity.Game.Career;

/// <summary>Brings its end dialog up five seconds after it is switched on (an ending cutscene's last word).</summary>
public sealed class EnableEndDialog : Behaviour
{
    public const float DelaySeconds = 5f;

    public GameObject? endDialog;

    protected override void OnEnable() => StartRoutine(ShowLater());

    private IEnumerator ShowLater()
    {
        yield return Wait.Seconds(DelaySeconds);
        CareerLevel.SetActive(endDialog, true);
    }
}
