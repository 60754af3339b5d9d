using System.Collections;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;
using SirenCity.Packages.SceneLoader;

namespace SirenCity.Game.Missions;

/// <summary>
/// Shown when the officer died: the game freezes at once. A rewarded video brings the officer back
/// at the spawn point and the mission goes on; close abandons the mission (listeners of
/// <see cref="OnMissionFailed"/> let it end); restart abandons it and reloads the open world; home
/// leaves for the menu. Every way out puts time and sound back first.
/// </summary>
public sealed class MDeadDialog : Behaviour
{
    public const float CloseSeconds = 0.5f;
    public const float RespawnDelaySeconds = 1f;

    public static event Action? OnMissionFailed;

    /// <summary>The dialog's panel group; the dialog shows and hides without fading.</summary>
    public CanvasGroup? cGroup;

    /// <summary>Shown for a moment when the player asks for a video and none can be shown.</summary>
    public GameObject? noAdNotice;

    [NonSerialized]
    private Action? _onRewarded;

    [NonSerialized]
    private bool _closing;

    protected override void OnEnable()
    {
        _closing = false;
        noAdNotice?.SetActive(false);
        PauseGame();
    }

    protected override void OnDisable() => DialogTime.Restore();

    public void PauseGame() => DialogTime.Pause();

    public void ResumeGame()
    {
        DialogTime.Restore();
        StartClosing();
    }

    public void DeActivateMe() => StartClosing();

    /// <summary>The button that offers a respawn: asks the ad manager for a rewarded video.</summary>
    public void WatchVideoToRespawn()
    {
        _onRewarded ??= OnRewardedAdCompleted;
        if (!RewardedAds.TryShow(_onRewarded))
        {
            DialogTime.ShowNotice(this, noAdNotice);
        }
    }

    public void OnRewardedAdCompleted()
    {
        // A reward reported after the player already left the dialog belongs to no mission.
        if (isActiveAndEnabled && !_closing)
        {
            StartRoutine(RespawnThenResume());
        }
    }

    /// <summary>Left for scene wiring; the officer comes back through the rewarded video.</summary>
    public void RefillHealth()
    {
    }

    public void CloseDialog()
    {
        DialogTime.Restore();
        MGameManager.Instance.ResetMe();

        // The abandoned mission's countdown goes with it: left running it would fail a mission
        // that is no longer there.
        Gamemanager.Instance?.timer?.SetActive(false);

        // Giving the mission up must not leave the player with a dead officer and no way on.
        if (PlayerHealth() is { isAlive: false })
        {
            AskRespawner();
        }

        StartClosing();
        OnMissionFailed?.Invoke();
    }

    public void Restart()
    {
        CloseDialog();
        LoadingScreen.Load(MOutOfTimeDialog.OpenWorldScene);
    }

    public void GoHome() => DialogTime.GoHome();

    /// <summary>Tests and scene reloads start with no listeners left from a previous host.</summary>
    public static void ClearEventsForNewRun() => OnMissionFailed = null;

    private IEnumerator RespawnThenResume()
    {
        yield return Wait.RealSeconds(RespawnDelaySeconds);
        AskRespawner();
        ResumeGame();
    }

    private void StartClosing()
    {
        // A respawn still waiting must not fire after the player chose another way out.
        StopAllRoutines();
        _closing = true;
        if (isActiveAndEnabled)
        {
            StartRoutine(CloseAfterAMoment());
        }
    }

    private IEnumerator CloseAfterAMoment()
    {
        yield return Wait.RealSeconds(CloseSeconds);
        gameObject.SetActive(false);
    }

    private static Health? PlayerHealth() => Gamemanager.Instance?.player is { } p && p.IsAlive() ? p.GetComponent<Health>() : null;

    private static void AskRespawner()
    {
        if (Gamemanager.Instance?.player is { } p && p.IsAlive() && p.GetComponent<Respawner>() is { } respawner)
        {
            respawner.Respawn();
        }
        else
        {
            Debug.LogWarning("The player has no respawner; the officer stays where he fell.");
        }
    }
}
