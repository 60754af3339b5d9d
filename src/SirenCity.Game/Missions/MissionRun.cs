using System.Collections;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;
using SirenCity.Packages.PathFollow;

namespace SirenCity.Game.Missions;

/// <summary>
/// What the three mission kinds share: switched on by its dealer, a mission briefs line by line
/// (skippable after two seconds), starts its countdown, places its targets and waits for an
/// objective to complete it or for a dialog to end it. Every start briefs again from the first
/// line with the first delay, so a retry after a failure tells the whole story again.
/// </summary>
public abstract class MissionRun : Behaviour
{
    public const float SkipButtonDelaySeconds = 2f;

    /// <summary>The mission that briefs or runs now; none between missions.</summary>
    public static MissionRun? current { get; private set; }

    public List<string> missionStatment = [];

    /// <summary>What the intro camera watches while it flies <see cref="cameraPath"/>; none to look along the path.</summary>
    public Transform? CamPosition;

    public WaypointPath? cameraPath;
    public float delay = 3f;
    public int reward = 1000;
    public int minutes = 1;
    public int seconds = 30;
    public int index;

    [NonSerialized]
    private float _firstDelay = float.NaN;

    [NonSerialized]
    private bool _briefing;

    [NonSerialized]
    private Action? _skip;

    [NonSerialized]
    private Action? _end;

    // What the briefing took from an officer on foot, to give back when it ends.
    [NonSerialized]
    private CharacterLocomotion? _heldWalker;

    [NonSerialized]
    private GameObject? _hiddenControls;

    public bool isBriefing => _briefing;

    /// <summary>The dealer name this kind of mission runs under.</summary>
    public abstract string dealerName { get; }

    /// <summary>Shoot-outs start their clock once the gang stands; the others at once.</summary>
    protected virtual bool startsClockAfterTargets => false;

    protected override void Awake() => _firstDelay = delay;

    protected override void OnEnable()
    {
        if (float.IsNaN(_firstDelay))
        {
            _firstDelay = delay;
        }

        index = 0;
        delay = _firstDelay;
        current = this;
        var gm = Gamemanager.Instance;
        MGameManager.Instance.reward = reward;
        if (!startsClockAfterTargets)
        {
            gm?.SetTime(minutes, seconds);
        }

        OnClockStarted();
        _briefing = true;
        HoldOfficer(gm);
        if (gm?.dialogText is { } text)
        {
            text.transform.parent?.gameObject.SetActive(true);
            text.text = string.Empty;
        }

        if (gm?.skipButton is { } skip)
        {
            _skip ??= SkipIntro;
            skip.onClick.RemoveListener(_skip);
            skip.onClick.AddListener(_skip);
            skip.gameObject.SetActive(false);
            Invoke(nameof(ActivateSkipButton), SkipButtonDelaySeconds);
        }

        ShowLine();
        StartRoutine(UpdateMissionStatment());
        SpawnTargets();
        if (startsClockAfterTargets)
        {
            gm?.SetTime(minutes, seconds);
        }

        _end ??= OnDisableMe;
        MissionEnd.Subscribe(_end, alsoOnPass: true);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(ActivateSkipButton));
        var gm = Gamemanager.Instance;
        if (_skip is not null && gm?.skipButton is { } skip)
        {
            skip.onClick.RemoveListener(_skip);
        }

        MissionEnd.Unsubscribe(_end);

        // Given up while it still briefed: the player must not be left without controls, watching
        // the intro camera fly.
        if (_briefing)
        {
            _briefing = false;
            HideBriefing(gm);
            gm?.objectCamera?.SetActive(false);
        }

        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>The skip button: the briefing ends now.</summary>
    public void SkipIntro()
    {
        StopAllRoutines();
        EndBriefing();
    }

    public void ActivateSkipButton()
    {
        if (_briefing)
        {
            Gamemanager.Instance?.skipButton?.gameObject.SetActive(true);
        }
    }

    public void OnDisableMe() => gameObject.SetActive(false);

    public IEnumerator UpdateMissionStatment()
    {
        while (true)
        {
            yield return Wait.Seconds(delay);
            if (index >= missionStatment.Count)
            {
                EndBriefing();
                yield break;
            }

            ShowLine();
            delay = NextDelay(delay);
        }
    }

    /// <summary>The wait before the line after this one; stolen-car briefings slow down after the first.</summary>
    protected virtual float NextDelay(float previous) => previous;

    /// <summary>Runs right after the countdown would start (also for the shoot-out, whose clock waits).</summary>
    protected virtual void OnClockStarted()
    {
    }

    /// <summary>Places the cars, stunt points or gang.</summary>
    protected abstract void SpawnTargets();

    private void ShowLine()
    {
        if (index < missionStatment.Count && Gamemanager.Instance?.dialogText is { } text)
        {
            text.text = missionStatment[index];
        }

        index += 1;
    }

    private void EndBriefing()
    {
        if (!_briefing)
        {
            return;
        }

        _briefing = false;
        CancelInvoke(nameof(ActivateSkipButton));
        MDealers.Instance?.DeActivateDealers();
        HideBriefing(Gamemanager.Instance);
    }

    private void HideBriefing(Gamemanager? gm)
    {
        gm?.dialogText?.transform.parent?.gameObject.SetActive(false);
        gm?.DisableOrEnablePlayer(true);
        ReleaseOfficer();
    }

    /// <summary>
    /// While the camera is away on its flight the keys must not walk the officer off unseen (nor
    /// the skip key make him jump), and his on-foot buttons give way to the briefing.
    /// </summary>
    private void HoldOfficer(Gamemanager? gm)
    {
        if (gm is null || gm.isPlayerInCar || gm.isPlayerOnBike || gm.isPlayerFlying)
        {
            return;
        }

        if (gm.player.IsAlive() && gm.player!.GetComponent<CharacterLocomotion>() is { useInput: true } walker)
        {
            walker.useInput = false;
            _heldWalker = walker;
        }

        if (gm.playerController.IsAlive() && gm.playerController!.activeSelf)
        {
            gm.playerController.SetActive(false);
            _hiddenControls = gm.playerController;
        }
    }

    private void ReleaseOfficer()
    {
        if (_heldWalker.IsAlive())
        {
            _heldWalker!.useInput = true;
        }

        if (_hiddenControls.IsAlive())
        {
            _hiddenControls!.SetActive(true);
        }

        _heldWalker = null;
        _hiddenControls = null;
    }
}
