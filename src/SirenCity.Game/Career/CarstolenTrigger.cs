/*
 * Plugs the stolen-car bit, two panels and a three-second re-arm into the flow
 * CareerMissionTrigger runs.
 */
using SirenCity.Engine;

namespace SirenCity.Game.Career;

/// <summary>The stolen-car mission's trigger.</summary>
public sealed class CarstolenTrigger : CareerMissionTrigger
{
    public GameObject? Startmissionpanel;
    public GameObject? Descriptionpanel;

    protected override int missionBit => CareerLevel.StolenCarBit;

    protected override float rearmSeconds => 3f;

    /// <summary>
    /// Accept and Reject hand these names to Invoke, so each must match a method here; nameof keeps
    /// them in step through a rename.
    /// </summary>
    protected override string rearmCall => nameof(delayforenable);

    protected override string activateCall => nameof(delayforit);

    protected override GameObject? choicePanel => Startmissionpanel;

    protected override GameObject? descriptionPanel => Descriptionpanel;

    public void acceptmission() => Accept();

    public void rejectmission() => Reject();

    /// <summary>
    /// Does nothing while the mission's bit is clear.
    /// </summary>
    public void checkstolenmissioncomplete() => CheckCompleted();

    public void delayforit() => ActivateMission();

    public void delayforenable() => Rearm();
}
