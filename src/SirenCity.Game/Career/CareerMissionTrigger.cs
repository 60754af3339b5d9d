using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Game.Core;

namespace SirenCity.Game.Career;

/// <summary>
/// What the five mission triggers share: the player reaching the volume gets out of any vehicle
/// and the game pauses behind the mission's panels; accepting plays an interstitial and starts the
/// level 2.5 s later; rejecting re-arms the volume a few seconds later; a completed mission takes
/// its trigger and marker off the map. The triggers differ in their panels' names, their handler
/// names and the re-arm delay, which each declares.
/// </summary>
public abstract class CareerMissionTrigger : Behaviour
{
    public const float ActivateDelaySeconds = 2.5f;

    public GameObject? Missionactivate;
    public GameObject? Thistrigger;
    public GameObject? Maincanvas;

    /// <summary>The mission's bit in the stored record.</summary>
    protected abstract int missionBit { get; }

    /// <summary>Seconds after a reject before the volume opens again.</summary>
    protected abstract float rearmSeconds { get; }

    /// <summary>The name of the delayed call that re-arms the volume.</summary>
    protected abstract string rearmCall { get; }

    /// <summary>The name of the delayed call that starts the level.</summary>
    protected abstract string activateCall { get; }

    /// <summary>The accept/reject panel.</summary>
    protected abstract GameObject? choicePanel { get; }

    protected abstract GameObject? descriptionPanel { get; }

    /// <summary>The offer is open: the game is paused behind the panels.</summary>
    public bool isOffering { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CareerLevel.IsPlayer(other))
        {
            return;
        }

        CareerLevel.LeaveVehicle(Gamemanager.Instance);
        OpenPanels();
        isOffering = true;
        Time.timeScale = 0f;
    }

    /// <summary>The panels come up and the volume closes, so the player cannot walk in twice.</summary>
    protected virtual void OpenPanels()
    {
        SetVolume(false);
        CareerLevel.SetActive(Maincanvas, false);
        CareerLevel.SetActive(choicePanel, true);
        CareerLevel.SetActive(descriptionPanel, true);
    }

    protected void Accept()
    {
        Time.timeScale = 1f;
        isOffering = false;

        // The other triggers would still open their panels in the 2.5 s before the level hides
        // them; an accepted mission is the only one on offer.
        CareerLevel.SetActive(Gamemanager.Instance?.MissionTriggers, false);
        if (!showsOverlayAfterPanels)
        {
            ShowAdsLoading();
        }

        CareerLevel.SetActive(descriptionPanel, false);
        CareerLevel.SetActive(Maincanvas, true);
        CareerLevel.SetActive(choicePanel, false);
        if (showsOverlayAfterPanels)
        {
            ShowAdsLoading();
        }

        Invoke(activateCall, ActivateDelaySeconds);
    }

    /// <summary>The checkpoint trigger brings the overlay up once its panels are gone.</summary>
    protected virtual bool showsOverlayAfterPanels => false;

    protected void Reject()
    {
        Time.timeScale = 1f;
        isOffering = false;
        CareerLevel.SetActive(choicePanel, false);
        CareerLevel.SetActive(Maincanvas, true);
        CareerLevel.SetActive(descriptionPanel, false);
        Invoke(rearmCall, rearmSeconds);
    }

    protected void ActivateMission() => CareerLevel.SetActive(Missionactivate, true);

    protected void Rearm() => SetVolume(true);

    /// <summary>A completed mission's trigger and marker leave the map for good.</summary>
    protected void CheckCompleted()
    {
        if (!MissionManager.IsMissionCompleted(missionBit))
        {
            return;
        }

        if (Gamemanager.Instance is { } gm)
        {
            CareerLevel.SetActive(CareerLevel.Marker(gm, missionBit), false);
        }

        CareerLevel.SetActive(Thistrigger, false);
    }

    /// <summary>
    /// The one place an accepted mission asks for its interstitial: the ads-loading overlay comes
    /// up, and it hands over to the interstitial a second later; without an overlay the ad
    /// manager is asked at once.
    /// </summary>
    private static void ShowAdsLoading()
    {
        if (Gamemanager.Instance?.Myadsloading is { } overlay && overlay.IsAlive() && overlay.GetComponent<FORADSLOADINGMINE>() is not null)
        {
            overlay.SetActive(true);
            return;
        }

        AdsManager.instance?.showAdmobInterstitial();
    }

    protected void SetVolume(bool enabled)
    {
        var holder = Thistrigger.IsAlive() ? Thistrigger! : gameObject;
        if (holder.GetComponent<BoxCollider>() is { } volume)
        {
            volume.enabled = enabled;
        }
    }
}
