/*
 * Supplies the pizza mission's bit, panels and timings to CareerMissionTrigger, whose shared
 * methods do the work behind the public ones here. MissionManager calls checkpizzamissioncomplete
 * when it is enabled, provided its pizzaref is set.
 */
using SirenCity.Engine;

namespace SirenCity.Game.Career;

/// <summary>The pizza-delivery mission's trigger.</summary>
public sealed class M2Trigger : CareerMissionTrigger
{
    public GameObject? Missionactivatepanel;
    public GameObject? descriptionlvl1;

    protected override int missionBit => CareerLevel.PizzaBit;

    protected override float rearmSeconds => 4f;

    /// <summary>
    /// Passed to the base as text, so it must name a method of this class; nameof keeps the two in
    /// step through a rename.
    /// </summary>
    protected override string rearmCall => nameof(delayfortriggerenable);

    protected override string activateCall => nameof(delayforitt);

    protected override GameObject? choicePanel => Missionactivatepanel;

    protected override GameObject? descriptionPanel => descriptionlvl1;

    public void AcceptMission() => Accept();

    public void Rejectmission() => Reject();

    public void checkpizzamissioncomplete()
    {
        // This branch only writes a log line; CheckCompleted runs whether or not the bit is set.
        if (MissionManager.IsMissionCompleted(missionBit))
        {
            Debug.LogError("worked  1");
        }

        CheckCompleted();
    }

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
