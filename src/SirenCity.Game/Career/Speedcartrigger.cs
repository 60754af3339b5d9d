/*
 * Configures CareerMissionTrigger for the speed mission with a 3 s rearm time, and keeps the
 * inherited OpenPanels instead of overriding it. MissionManager reaches checkspeedmissioncomplete
 * through speedcarref.
 */
using SirenCity.Engine;

namespace SirenCity.Game.Career;

/// <summary>The speed-check mission's trigger.</summary>
public sealed class Speedcartrigger : CareerMissionTrigger
{
    public GameObject? Startmissionpanel;
    public GameObject? Descriptionpanel;

    protected override int missionBit => CareerLevel.SpeedBit;

    protected override float rearmSeconds => 3f;

    /// <summary>
    /// The base receives a method name, not a delegate, so delayforenable must remain a method
    /// here.
    /// </summary>
    protected override string rearmCall => nameof(delayforenable);

    protected override string activateCall => nameof(delayforit);

    protected override GameObject? choicePanel => Startmissionpanel;

    protected override GameObject? descriptionPanel => Descriptionpanel;

    public void acceptmission() => Accept();

    public void rejectmission() => Reject();

    public void checkspeedmissioncomplete() => CheckCompleted();

    public void delayforit() => ActivateMission();

    public void delayforenable() => Rearm();
}
