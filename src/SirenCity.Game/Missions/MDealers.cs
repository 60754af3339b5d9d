using System.Collections;
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Missions;

/// <summary>
/// Keeps the three dealers in step: they hide when a mission's briefing ends, and come back when a
/// mission fails or is abandoned, or once the pass banner has closed. Only one mission runs at a
/// time: from the moment the player walks into a dealer until that mission ends, the others let
/// the player pass.
/// </summary>
public sealed class MDealers : Behaviour
{
    public static MDealers? Instance { get; private set; }

    public static event _DealersActivsion? onDelearsActivate;
    public static event _DealersDeActivsion? onDelearsDeActivate;

    public List<GameObject> dealers = [];

    [NonSerialized]
    private Action? _activate;

    [NonSerialized]
    private Action? _passed;

    [NonSerialized]
    private bool _missionOn;

    /// <summary>True from a dealer's entry until its mission passes, fails or is abandoned.</summary>
    public bool isMissionOn => _missionOn;

    protected override void Awake()
    {
        Instance = this;
        if (dealers.Count > 0 && dealers[0].IsAlive())
        {
            Prefs.SetInt(dealers[0].name, StoredKeys.Marker);
        }
    }

    // Subscribing here rather than once when created keeps the coordinator listening after it
    // has been switched off and on again.
    protected override void OnEnable()
    {
        _activate ??= ActivateDealers;
        _passed ??= OnMissionPassed;
        MOutOfTimeDialog.OnMissionFailed += _activate;
        MDeadDialog.OnMissionFailed += _activate;
        MPauseDialog.OnMissionRestart += _activate;
        MMissionPassed.MissionPassedEvent += _passed;
    }

    protected override void OnDisable()
    {
        MOutOfTimeDialog.OnMissionFailed -= _activate;
        MDeadDialog.OnMissionFailed -= _activate;
        MPauseDialog.OnMissionRestart -= _activate;
        MMissionPassed.MissionPassedEvent -= _passed;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>A mission failed or was given up: it is over, and every dealer with missions left shows.</summary>
    public void ActivateDealers()
    {
        _missionOn = false;

        // Nothing may complete a mission that is no longer running (a parking point left behind).
        if (Gamemanager.Instance is { } gm)
        {
            gm.currentActiveMisson = string.Empty;
        }

        onDelearsActivate?.Invoke();
    }

    public void DeActivateDealers() => onDelearsDeActivate?.Invoke();

    /// <summary>
    /// Claims the one mission slot for a dealer the player walked into; false while another
    /// mission briefs or runs, and the entry is then ignored.
    /// </summary>
    public bool TryBeginMission()
    {
        if (_missionOn)
        {
            return false;
        }

        _missionOn = true;
        return true;
    }

    private void OnMissionPassed()
    {
        StopAllRoutines();
        if (isActiveAndEnabled)
        {
            StartRoutine(ShowWhenBannerCloses());
        }
    }

    private IEnumerator ShowWhenBannerCloses()
    {
        var banner = Gamemanager.Instance?.missionCompleteDialog;
        yield return Wait.Until(() => !banner.IsAlive() || !banner!.activeInHierarchy);
        ActivateDealers();
    }

    /// <summary>Tests and scene reloads start with no listeners left from a previous host.</summary>
    public static void ClearEventsForNewRun()
    {
        onDelearsActivate = null;
        onDelearsDeActivate = null;
    }
}
