using System.Collections;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.SceneLoader;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Missions;

/// <summary>
/// Shown when the countdown ran out: it fades in and freezes the game just after. A rewarded
/// video buys a fresh three minutes and the mission goes on; close abandons the mission (everything
/// listening to <see cref="OnMissionFailed"/> lets it end and the dealers come back); restart
/// abandons it and reloads the open world; home leaves for the menu. Every way out puts time and
/// sound back first.
/// </summary>
public sealed class MOutOfTimeDialog : Behaviour
{
    public const float FadeSeconds = 1f;
    public const float SettleSeconds = 1.1f;
    public const int ExtraMinutes = 3;
    public const string OpenWorldScene = "OpenWorld";

    public static event Action? OnMissionFailed;

    public CanvasGroup? cGroup;

    /// <summary>Shown for a moment when the player asks for a video and none can be shown.</summary>
    public GameObject? noAdNotice;

    [NonSerialized]
    private Action? _onRewarded;

    protected override void OnEnable()
    {
        noAdNotice?.SetActive(false);
        if (cGroup.IsAlive())
        {
            Tweener.Cancel(cGroup!.gameObject);
            cGroup.alpha = 0f;
            Tweener.Alpha(cGroup, 1f, FadeSeconds).SetIgnoreTimeScale();
        }

        StartRoutine(PauseWhenShown());
    }

    /// <summary>However the dialog goes, the game it leaves behind runs and is heard.</summary>
    protected override void OnDisable() => DialogTime.Restore();

    private IEnumerator PauseWhenShown()
    {
        yield return Wait.RealSeconds(SettleSeconds);
        PauseGame();
    }

    public void PauseGame() => DialogTime.Pause();

    public void ResumeGame()
    {
        DialogTime.Restore();
        FadeOutAndClose();
    }

    public void DeActivateMe() => gameObject.SetActive(false);

    /// <summary>The button that offers more time: asks the ad manager for a rewarded video.</summary>
    public void WatchVideoForMoreTime()
    {
        _onRewarded ??= OnRewardedAdCompleted;
        if (!RewardedAds.TryShow(_onRewarded))
        {
            DialogTime.ShowNotice(this, noAdNotice);
        }
    }

    /// <summary>The player earned the video: a fresh three minutes, and the mission goes on.</summary>
    public void OnRewardedAdCompleted()
    {
        // A reward reported after the player already left the dialog belongs to no mission.
        if (!isActiveAndEnabled)
        {
            return;
        }

        Gamemanager.Instance?.SetTime(ExtraMinutes, 0);
        ResumeGame();
    }

    /// <summary>Left for scene wiring; the extension comes through the rewarded video.</summary>
    public void GetMoreTime()
    {
    }

    public void CloseDialog()
    {
        DialogTime.Restore();
        MGameManager.Instance.ResetMe();
        Gamemanager.Instance?.timer?.SetActive(false);
        FadeOutAndClose();
        OnMissionFailed?.Invoke();
    }

    public void Restart()
    {
        CloseDialog();
        LoadingScreen.Load(OpenWorldScene);
    }

    public void GoHome() => DialogTime.GoHome();

    /// <summary>Tests and scene reloads start with no listeners left from a previous host.</summary>
    public static void ClearEventsForNewRun() => OnMissionFailed = null;

    private void FadeOutAndClose() => DialogTime.FadeOutAndClose(this, cGroup, FadeSeconds, SettleSeconds, DeActivateMe);
}
