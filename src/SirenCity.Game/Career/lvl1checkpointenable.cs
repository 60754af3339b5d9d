using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Analytics;

namespace SirenCity.Game.Career;

/// <summary>
/// The checkpoint level: an 11 s camera shows the gates (a rewarded ad can cut it short), then the
/// player drives through them in order (<see cref="Checkpoint"/>).
/// </summary>
public sealed class lvl1checkpointenable : Behaviour
{
    public const float CutsceneSeconds = 11f;

    public static lvl1checkpointenable? instance;

    public GameObject? Maincanvas;
    public GameObject? Cutscenecam;
    public GameObject? Lvlobj;
    public GameObject? Checkpointimage;
    public GameObject? Playercamera;
    public GameObject? skipbtn;
    public List<GameObject> Dummycheckpoint = [];

    [NonSerialized]
    private bool _controlsBack;

    [NonSerialized]
    private bool _completed;

    public bool controlsBack => _controlsBack;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnEnable()
    {
        _controlsBack = false;
        _completed = false;
        var gm = Gamemanager.Instance;
        CareerLevel.SetActive(Maincanvas, false);
        CareerLevel.SetActive(skipbtn, true);
        CareerLevel.SetActive(gm?.MissionTriggers, false);
        CareerLevel.SetAll(Dummycheckpoint, true);
        CareerLevel.SetActive(Playercamera, false);
        CareerLevel.SetActive(Cutscenecam, true);
        CancelInvoke(nameof(Onenablecontrols));
        Invoke(nameof(Onenablecontrols), CutsceneSeconds);
        CareerLevel.Begin(gm);
        AnalyticsLog.LogEvent("checkpointLevel3_");
    }

    /// <summary>The cutscene's end; runs once a level start, whether the 11 s ran out or an ad skipped it.</summary>
    public void Onenablecontrols()
    {
        if (_controlsBack)
        {
            return;
        }

        _controlsBack = true;
        CancelInvoke(nameof(Onenablecontrols));
        CareerLevel.SetActive(Cutscenecam, false);
        CareerLevel.SetActive(skipbtn, false);
        CareerLevel.SetAll(Dummycheckpoint, false);
        CareerLevel.SetActive(Checkpointimage, true);
        CareerLevel.SetActive(Maincanvas, true);
        CareerLevel.SetActive(Playercamera, true);
    }

    public void watchvideo()
    {
        if (_controlsBack)
        {
            return;
        }

        RewardedAds.TryShow(() =>
        {
            // The 11 s end would otherwise come round a second time.
            CancelInvoke(nameof(Onenablecontrols));
            Invoke(nameof(Onenablecontrols), ChaseLevel.SkipDelaySeconds);
        });
    }

    public void Completegame()
    {
        if (_completed)
        {
            return;
        }

        _completed = true;
        var gm = Gamemanager.Instance;
        CareerLevel.LeaveVehicle(gm);
        CareerLevel.SetActive(Maincanvas, true);
        CareerLevel.SetActive(Checkpointimage, false);
        CareerLevel.Finish(gm, Lvlobj, () => MissionManager.instance?.CompleteMission3());
    }
}
