using System.Collections;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.SceneLoader;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Missions;

/// <summary>What the mission dialogs share: freezing and restoring the game, going home, and the short "no video" notice.</summary>
public static class DialogTime
{
    public const string MenuScene = "MainMenu";
    public const float NoticeSeconds = 2f;

    public static void Pause()
    {
        Time.timeScale = 0f;
        AudioListener.volume = 0f;
    }

    public static void Restore()
    {
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
    }

    /// <summary>Back to the menu with the mission's counters gone; nothing listening hears of it.</summary>
    public static void GoHome()
    {
        Restore();
        MGameManager.Instance.ResetMe();

        // Until the full main menu exists the start screen is home.
        LoadingScreen.Load(SceneManager.IsRegistered(MenuScene) ? MenuScene : Gamemanager.HomeScene);
    }

    /// <summary>
    /// Fades <paramref name="owner"/>'s panel out in real time and runs <paramref name="close"/> once
    /// it has settled. A pause still waiting to fall is cancelled first: it would freeze the game
    /// again after the player left the dialog.
    /// </summary>
    public static void FadeOutAndClose(Behaviour owner, CanvasGroup? group, float fadeSeconds, float settleSeconds, Action close)
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.StopAllRoutines();
        if (!owner.isActiveAndEnabled)
        {
            return;
        }

        if (group.IsAlive())
        {
            Tweener.Cancel(group!.gameObject);
            Tweener.Alpha(group, 0f, fadeSeconds).SetIgnoreTimeScale();
        }

        owner.StartRoutine(CloseWhenSettled(settleSeconds, close));
    }

    private static IEnumerator CloseWhenSettled(float settleSeconds, Action close)
    {
        yield return Wait.RealSeconds(settleSeconds);
        close();
    }

    /// <summary>Shows <paramref name="notice"/> for two seconds of real time (the game behind is frozen).</summary>
    public static void ShowNotice(Behaviour owner, GameObject? notice)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Debug.Log("No rewarded video can be shown now.");
        if (!notice.IsAlive() || !owner.isActiveAndEnabled)
        {
            return;
        }

        notice!.SetActive(true);
        owner.StartRoutine(HideLater(notice));
    }

    private static IEnumerator HideLater(GameObject notice)
    {
        yield return Wait.RealSeconds(NoticeSeconds);
        if (notice.IsAlive())
        {
            notice.SetActive(false);
        }
    }
}
