using System.Collections;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Audio;
using SirenCity.Game.Core;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Missions;

/// <summary>
/// The banner of a passed mission: the title fades in, the reward grows, the fanfare plays, and
/// after three seconds the level-complete panel takes over. Being shown raises
/// <see cref="MissionPassedEvent"/>, on which the finished mission switches itself off. The reward
/// is only announced; no balance changes here.
/// </summary>
public sealed class MMissionPassed : Behaviour
{
    public const float TitleFadeSeconds = 2f;
    public const float RewardGrowSeconds = 2f;
    public const float RewardScale = 1.5f;
    public const float FirstCloseSeconds = 3f;
    public const float SecondCloseSeconds = 4f;

    public static event Action? MissionPassedEvent;

    public CanvasGroup? missionPassedText;
    public Text? rewardText;

    protected override void OnEnable()
    {
        if (rewardText.IsAlive())
        {
            rewardText!.text = "$" + MGameManager.Instance.reward;
        }

        // Both closes run as routines of the banner, so a close that finds the banner already gone
        // (the panel it opened may have been dismissed meanwhile) does not bring the panel back.
        StartRoutine(DeActivateAfter(SecondCloseSeconds));
        if (missionPassedText.IsAlive())
        {
            Tweener.Cancel(missionPassedText!.gameObject);
            Tweener.Alpha(missionPassedText, 1f, TitleFadeSeconds);
        }

        MAudioManager.Instance?.PlayMissionCompleteAudio();
        if (rewardText.IsAlive())
        {
            Tweener.Cancel(rewardText!.gameObject);
            Tweener.Scale(rewardText.gameObject, new Vector3(RewardScale), RewardGrowSeconds);
        }

        StartRoutine(DeActivateAfter(FirstCloseSeconds));
        MissionPassedEvent?.Invoke();
    }

    protected override void OnDisable()
    {
        if (missionPassedText.IsAlive())
        {
            Tweener.Cancel(missionPassedText!.gameObject);
            missionPassedText.alpha = 0f;
        }

        if (rewardText.IsAlive())
        {
            Tweener.Cancel(rewardText!.gameObject);
            rewardText.transform.localScale = Vector3.One;
        }
    }

    public void DeActivateMe()
    {
        gameObject.SetActive(false);
        Gamemanager.Instance?.Gamecomplete?.SetActive(true);
    }

    /// <summary>Tests and scene reloads start with no listeners left from a previous host.</summary>
    public static void ClearEventsForNewRun() => MissionPassedEvent = null;

    private IEnumerator DeActivateAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        DeActivateMe();
    }
}
