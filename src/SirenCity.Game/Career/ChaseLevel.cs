using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Analytics;

namespace SirenCity.Game.Career;

/// <summary>
/// A chase level: its cutscene plays (a rewarded ad can cut it short), then the chased car sets
/// off with the bar that fills while the player stays close (<see cref="M1Chasescript"/>), and the
/// ending cutscene ends the level. The three chase levels differ in their mission and event.
/// </summary>
public abstract class ChaseLevel : Behaviour
{
    /// <summary>After a rewarded skip, the cutscene ends this long after the reward.</summary>
    public const float SkipDelaySeconds = 0.7f;

    public GameObject? Startingcutscene;
    public GameObject? endingscene;
    public GameObject? maincanvas;
    public GameObject? AiCar;
    public GameObject? Chasingimage;
    public GameObject? lvlobj;

    [NonSerialized]
    private bool _chaseBegun;

    [NonSerialized]
    private bool _completed;

    /// <summary>The mission's bit in the stored record.</summary>
    protected abstract int missionBit { get; }

    protected abstract string analyticsEvent { get; }

    /// <summary>The cutscene is over and the chase is on.</summary>
    public bool chaseBegun => _chaseBegun;

    protected override void OnEnable()
    {
        _chaseBegun = false;
        _completed = false;
        CareerLevel.SetActive(Startingcutscene, true);
        CareerLevel.Begin(Gamemanager.Instance);
        AnalyticsLog.LogEvent(analyticsEvent);
    }

    /// <summary>The cutscene's end: the controls come back and the chased car drives off. Runs once a level start.</summary>
    public void signalgiver()
    {
        if (_chaseBegun)
        {
            return;
        }

        _chaseBegun = true;
        CancelInvoke(nameof(signalgiver));
        CareerLevel.SetActive(Startingcutscene, false);
        CareerLevel.SetActive(maincanvas, true);
        CareerLevel.SetActive(AiCar, true);
        CareerLevel.SetActive(Chasingimage, true);
    }

    public void watchvideo()
    {
        if (_chaseBegun)
        {
            return;
        }

        RewardedAds.TryShow(() =>
        {
            // A second skip must not queue a second end.
            CancelInvoke(nameof(signalgiver));
            Invoke(nameof(signalgiver), SkipDelaySeconds);
        });
    }

    public void gamecomplete()
    {
        if (_completed)
        {
            return;
        }

        _completed = true;
        var gm = Gamemanager.Instance;
        CareerLevel.LeaveVehicle(gm);
        CareerLevel.SetActive(maincanvas, true);
        CareerLevel.SetActive(endingscene, false);
        CareerLevel.SetActive(Chasingimage, false);
        CareerLevel.Finish(gm, lvlobj, () => MissionManager.instance?.CompleteByBit(missionBit));
    }

    /// <summary>The ending cutscene takes the screen: no controls, no bar.</summary>
    public void disablecanvas()
    {
        CareerLevel.SetActive(maincanvas, false);
        CareerLevel.SetActive(Chasingimage, false);
    }
}
