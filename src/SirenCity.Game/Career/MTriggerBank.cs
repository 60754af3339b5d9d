/*
 * Ties the bank mission's bit and its two panels to the flow inherited from CareerMissionTrigger.
 * The public methods are thin entry points into that flow, and MissionManager uses
 * checkbankmissioncomplete through bankref when it is enabled.
 */
using SirenCity.Engine;

namespace SirenCity.Game.Career;

/// <summary>The bank-robbery mission's trigger.</summary>
public sealed class MTriggerBank : CareerMissionTrigger
{
    public GameObject? Missionactivatepanel;
    public GameObject? descriptionlvl1;

    protected override int missionBit => CareerLevel.BankBit;

    protected override float rearmSeconds => 4f;

    /// <summary>
    /// This name and activateCall reach the base as strings, so delayfortriggerenable and
    /// delayforitt have to stay on this class even where no direct call to them appears.
    /// </summary>
    protected override string rearmCall => nameof(delayfortriggerenable);

    protected override string activateCall => nameof(delayforitt);

    protected override GameObject? choicePanel => Missionactivatepanel;

    protected override GameObject? descriptionPanel => descriptionlvl1;

    public void AcceptMission() => Accept();

    public void Rejectmission() => Reject();

    public void checkbankmissioncomplete() => CheckCompleted();

    public void delayforitt() => ActivateMission();

    public void delayfortriggerenable() => Rearm();

    /// <summary>This layout opens the choice panel before it hides the controls.</summary>
    protected override void OpenPanels()
    {
        CareerLevel.SetActive(Missionactivatepanel, true);
        CareerLevel.SetActive(Maincanvas, false);
        CareerLevel.SetActive(descriptionlvl1, true);
        SetVolume(false);
    }
}
