using SirenCity.Engine;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Frontend;

/// <summary>"Leave the game?": fades in when shown; no fades it out and switches it off, yes quits.</summary>
public sealed class ExitDialog : Behaviour
{
    public CanvasGroup? cg;

    public void ShowInter()
    {
    }

    public void NoButton()
    {
        if (cg is not null)
        {
            Tweener.Alpha(cg, 0f, 1f);
        }

        Invoke(nameof(DeActivate), 1.1f);
    }

    public void DeActivate() => gameObject.SetActive(false);

    public void YesButton() => Application.Quit();

    protected override void OnEnable()
    {
        // A "no" still fading out would switch off the dialog just opened again.
        CancelInvoke(nameof(DeActivate));
        if (cg is not null)
        {
            Tweener.Alpha(cg, 1f, 1f);
        }

        Invoke(nameof(ShowInter), 1.1f);
    }
}
