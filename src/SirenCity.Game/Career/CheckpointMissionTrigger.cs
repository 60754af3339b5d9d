/*
 * Supplies the checkpoint mission's bit, panels and delayed-call names to the flow in
 * CareerMissionTrigger, and changes one step of its order on accepting.
 */
using SirenCity.Engine;

namespace SirenCity.Game.Career;

/// <summary>The checkpoint mission's trigger: its ads-loading overlay comes up once the panels are gone.</summary>
public sealed class CheckpointMissionTrigger : CareerMissionTrigger
{
    public GameObject? Startmissionpanel;
    public GameObject? Descriptionpanel;

    protected override int missionBit => CareerLevel.CheckpointBit;

    protected override float rearmSeconds => 3f;

    protected override string rearmCall => nameof(delayforenable);

    protected override string activateCall => nameof(delayforitt);

    protected override GameObject? choicePanel => Startmissionpanel;

    protected override GameObject? descriptionPanel => Descriptionpanel;

    /// <summary>
    /// Accept tests this twice: true skips the ShowAdsLoading call before the panels close and
    /// makes the one after, so it still runs once, ahead of the delayed start.
    /// </summary>
    protected override bool showsOverlayAfterPanels => true;

    public void acceptmission() => Accept();

    public void rejectmission() => Reject();

    public void checkchekpointmissioncomplete() => CheckCompleted();

    public void delayforitt() => ActivateMission();

    public void delayforenable() => Rearm();
}
