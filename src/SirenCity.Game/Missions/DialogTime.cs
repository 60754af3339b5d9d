using System.Collections;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.SceneLoader;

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
