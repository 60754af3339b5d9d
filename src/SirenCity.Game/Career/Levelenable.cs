/*
 * Runs a timed opening whenever the object is enabled: OnEnable swaps the main canvas for the
 * level's own and hides the mission triggers, then the Play routine steps through car, camera and
 * captions and hands the main canvas back. Closing is a separate public step, disableendingscene,
 * which Play does not call; the triggers this class hid stay hidden until it runs. Objects are
 * switched through CareerLevel.SetActive, so an unset one is skipped.
 */
using System.Collections;
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Career;

/// <summary>
/// A level that is all cutscene: a fade, the car arriving, two captions over the cutscene camera,
/// then the controls and the chase display come back; its ending cutscene brings the banner. It
/// keeps no record.
/// </summary>
public sealed class Levelenable : Behaviour
{
    public const float CarSeconds = 2f;
    public const float CameraSeconds = 5f;
    public const float SecondCaptionSeconds = 7f;

    public GameObject? Levelobj1;
    public GameObject? Cutscenecam;
    public GameObject? Maincanvas;
    public GameObject? Lvlcanvas;
    public GameObject? text1;
    public GameObject? text2;
    public GameObject? Chaseimageobj;
    public GameObject? Faderimage;
    public GameObject? Endingcutscene;
    public GameObject? AICAR;
    public Behaviour? camanimator;
    public float timetoenable;

    protected override void OnEnable()
    {
        CareerLevel.SetActive(Maincanvas, false);
        CareerLevel.SetActive(Gamemanager.Instance?.MissionTriggers, false);
        CareerLevel.SetActive(Lvlcanvas, true);
        CareerLevel.SetActive(Faderimage, true);
        StartRoutine(Play());
    }

    private IEnumerator Play()
    {
        yield return Wait.Seconds(CarSeconds);
        CareerLevel.SetActive(AICAR, true);
        // CameraSeconds counts from the start, so only the rest is waited: 5 - 2 = 3 s after the
        // car.
        yield return Wait.Seconds(CameraSeconds - CarSeconds);
        CareerLevel.SetActive(Faderimage, false);
        CareerLevel.SetActive(Cutscenecam, true);
        CareerLevel.SetActive(text1, true);
        CareerLevel.SetActive(text2, false);
        // Unlike CameraSeconds, this counts from the previous step, which puts the second caption
        // at 5 + 7 = 12 s.
        yield return Wait.Seconds(SecondCaptionSeconds);
        CareerLevel.SetActive(text1, false);
        CareerLevel.SetActive(text2, true);
        if (camanimator.IsAlive())
        {
            camanimator!.enabled = true;
        }

        yield return Wait.RealSeconds(timetoenable);
        CareerLevel.SetActive(Cutscenecam, false);
        CareerLevel.SetActive(Lvlcanvas, false);
        CareerLevel.SetActive(Maincanvas, true);
        CareerLevel.SetActive(Chaseimageobj, true);
    }

    /// <summary>
    /// Switches the banner and triggers on itself instead of through CareerLevel.Finish, so no bit
    /// is recorded and the mission markers are left as they are.
    /// </summary>
    public void disableendingscene()
    {
        var gm = Gamemanager.Instance;
        CareerLevel.SetActive(Maincanvas, true);
        CareerLevel.SetActive(Chaseimageobj, false);
        CareerLevel.SetActive(Endingcutscene, false);
        CareerLevel.SetActive(Levelobj1, false);
        CareerLevel.SetActive(gm?.missionCompleteDialog, true);
        CareerLevel.SetActive(gm?.MissionTriggers, true);
    }
}
