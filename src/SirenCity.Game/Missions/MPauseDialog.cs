using System.Collections;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.SceneLoader;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Missions;

/// <summary>
/// The pause panel: it fades in over a second and freezes the game (time scale 0, silence) just
/// after. Resume lets the mission go on; close abandons it (the running mission and its objects
/// hear <see cref="OnMissionRestart"/>); restart and home leave through the loading screen. Every
/// way out puts time and sound back first.
/// </summary>
public sealed class MPauseDialog : Behaviour
{
    public const float FadeSeconds = 1f;
    public const float SettleSeconds = 1.1f;
    public const string MenuScene = DialogTime.MenuScene;

    public static event Action? OnMissionRestart;

    public CanvasGroup? cGroup;

    protected override void OnEnable()
    {
        if (cGroup.IsAlive())
        {
            Tweener.Cancel(cGroup!.gameObject);
            cGroup.alpha = 0f;
            Tweener.Alpha(cGroup, 1f, FadeSeconds).SetIgnoreTimeScale();
        }

        StartRoutine(PauseWhenShown());
    }

    /// <summary>
    /// However the panel goes (its own buttons, the manager's resume, a pause pressed again while
    /// it fades out, a scene change), the game it leaves behind runs and is heard.
    /// </summary>
    protected override void OnDisable() => RestoreTimeAndSound();

    private IEnumerator PauseWhenShown()
    {
        yield return Wait.RealSeconds(SettleSeconds);
        PauseGame();
    }

    public void PauseGame() => DialogTime.Pause();

    public void ResumeGam()
    {
        RestoreTimeAndSound();
        FadeOutAndClose();
    }

    /// <summary>Abandons the running mission: its counters go and everything listening lets it end.</summary>
    public void CloseDialog()
    {
        RestoreTimeAndSound();
        MGameManager.Instance.ResetMe();

        // The abandoned mission's countdown goes with it: left running it would fail a mission
        // that is no longer there, and the HUD would still think one runs.
        Gamemanager.Instance?.timer?.SetActive(false);
        FadeOutAndClose();
        OnMissionRestart?.Invoke();
    }

    public void Restart()
    {
        CloseDialog();
        LoadingScreen.Load(SceneManager.activeSceneName);
    }

    public void GoHome() => DialogTime.GoHome();

    public void DeActivateMe() => gameObject.SetActive(false);

    /// <summary>Tests and scene reloads start with no listeners left from a previous host.</summary>
    public static void ClearEventsForNewRun() => OnMissionRestart = null;

    private void FadeOutAndClose() => DialogTime.FadeOutAndClose(this, cGroup, FadeSeconds, SettleSeconds, DeActivateMe);

    private static void RestoreTimeAndSound() => DialogTime.Restore();
}
