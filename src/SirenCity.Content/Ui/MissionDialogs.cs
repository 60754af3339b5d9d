/*
 * Builds the mission objects of the gameplay canvas and stores each in its Gamemanager field.
 * Build runs the five builders in turn, and each creates its texts and groups first, then the
 * behaviour component that refers to them. Where there are buttons, they come last, because they
 * call methods on that component. The two failure dialogs share DialogPanel and Notice, and so
 * have the same layout.
 */
using System.Numerics;
using SirenCity.Content.Sound;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;

namespace SirenCity.Content.Ui;

/// <summary>
/// The open-world mission's pieces of the gameplay canvas: the countdown under the minimap, the
/// out-of-time and death dialogs with their ways out, the mission-passed banner and the timed ad
/// prompt. Each lands in the manager field that names it, carrying its behaviour.
/// </summary>
/// <remarks>On the 1920×1080 reference like the rest of the HUD; every button shows its key.</remarks>
public static class MissionDialogs
{
    private static readonly Vector2 ButtonSize = new(460f, 80f);
    private static readonly Color VideoColour = new(0.85f, 0.55f, 0.08f, 1f);

    /// <summary>
    /// Both arguments are checked before anything is created, so a null throws without leaving the
    /// manager partly filled. MGameManager.Instance must also be available by now, because the
    /// passed banner reads the reward from it.
    /// </summary>
    public static void Build(GameObject canvas, Gamemanager gm)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(gm);
        gm.timer = BuildTimer(canvas);
        gm.outOfTimeDialog = BuildOutOfTime(canvas);
        gm.deadDialog = BuildDead(canvas);
        gm.missionCompleteDialog = BuildPassed(canvas);
        gm.adDialog = BuildAdPrompt(canvas);
    }

    private static GameObject BuildTimer(GameObject canvas)
    {
        // Under the minimap, clear of the radio that a mission in a car brings along.
        var timer = UiKit.Rect(canvas, "MissionTimer", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(48f, -350f), new Vector2(260f, 80f), new Vector2(0f, 1f));
        timer.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.color = new Color(1f, 1f, 1f, 0.85f);
            i.raycastTarget = false;
        });
        var label = UiKit.Label(timer.gameObject, "Time", "00:00", 52f);
        // Takes the timer's own normal colour, so the label matches it from the start. The shadow
        // is cleared below, leaving plain text on the pale plate.
        label.color = MTimer.NormalColour;
        label.bold = true;
        label.shadowColor = Color.clear;
        // The beep is flat sound with no position in the world, and it does not play by itself
        // when the timer is switched on.
        var beep = timer.gameObject.AddComponent<AudioSource>(a =>
        {
            a.clip = SoundLibrary.CountdownBeep();
            a.playOnAwake = false;
            a.spatialBlend = 0f;
        });
        timer.gameObject.AddComponent<MTimer>(t =>
        {
            t.mission_time_text = label;
            t.beepAudioSource = beep;
        });
        timer.gameObject.SetActive(false);
        return timer.gameObject;
    }

    private static GameObject BuildOutOfTime(GameObject canvas)
    {
        // The group starts at alpha 0, so the dialog is invisible, even when active, until
        // something raises it.
        var backdrop = UiKit.Backdrop(canvas, "OutOfTimeDialog", 0.6f);
        var group = backdrop.AddComponent<CanvasGroup>(g => g.alpha = 0f);
        var notice = Notice(backdrop);
        var dialog = backdrop.AddComponent<MOutOfTimeDialog>(d =>
        {
            d.cGroup = group;
            d.noAdNotice = notice;
        });
        var panel = DialogPanel(backdrop, "OUT OF TIME", "The suspect got away while the clock ran down.");
        // Buttons are 80 high and 100 apart, leaving gaps of 20. The last one ends at -280, 30
        // above the bottom edge of the 620-unit panel, so a fifth would need a taller panel.
        UiKit.Button(panel, "Watch video: +3 minutes", new Vector2(0f, 60f), Key.V, dialog.WatchVideoForMoreTime, VideoColour, ButtonSize);
        UiKit.Button(panel, "Abandon mission", new Vector2(0f, -40f), Key.X, dialog.CloseDialog, UiKit.DangerColour, ButtonSize);
        UiKit.Button(panel, "Restart", new Vector2(0f, -140f), Key.R, dialog.Restart, size: ButtonSize);
        UiKit.Button(panel, "Home", new Vector2(0f, -240f), Key.M, dialog.GoHome, size: ButtonSize);
        return backdrop;
    }

    private static GameObject BuildDead(GameObject canvas)
    {
        var backdrop = UiKit.Backdrop(canvas, "DeadDialog", 0.6f);
        // Alpha is not set here, unlike in the out-of-time dialog, so the group keeps the
        // component's own starting value.
        var group = backdrop.AddComponent<CanvasGroup>();
        var notice = Notice(backdrop);
        var dialog = backdrop.AddComponent<MDeadDialog>(d =>
        {
            d.cGroup = group;
            d.noAdNotice = notice;
        });
        var panel = DialogPanel(backdrop, "WASTED", "Officer down. Dispatch can send you back in.");
        // Depends on UiKit.Panel naming its heading "Title"; if that name changed, this line would
        // throw while the canvas is being built.
        panel.transform.Find("Title")!.GetComponent<Text>()!.color = new Color(0.95f, 0.25f, 0.2f);
        UiKit.Button(panel, "Watch video: respawn", new Vector2(0f, 60f), Key.V, dialog.WatchVideoToRespawn, VideoColour, ButtonSize);
        UiKit.Button(panel, "Abandon mission", new Vector2(0f, -40f), Key.X, dialog.CloseDialog, UiKit.DangerColour, ButtonSize);
        UiKit.Button(panel, "Restart", new Vector2(0f, -140f), Key.R, dialog.Restart, size: ButtonSize);
        UiKit.Button(panel, "Home", new Vector2(0f, -240f), Key.M, dialog.GoHome, size: ButtonSize);
        return backdrop;
    }

    /// <summary>A centred panel with its title, a line under it and room for four buttons.</summary>
    private static GameObject DialogPanel(GameObject backdrop, string title, string line)
    {
        var panel = UiKit.Panel(backdrop, "Panel", title, new Vector2(820f, 620f), active: true);
        var text = UiKit.Label(panel, "Line", line, 34f);
        // Stretched across the panel less 60 units, the line spans 120 to 190 above the centre,
        // which leaves 20 above the first button.
        text.rectTransform!.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -120f), new Vector2(-60f, 70f), new Vector2(0.5f, 1f));
        text.color = new Color(0.85f, 0.88f, 0.95f);
        return panel;
    }

    /// <summary>
    /// Sits at -340 to -420 from the centre, 30 below the dialog panel, so it covers no button. It
    /// starts hidden, and the dialog receives it as noAdNotice.
    /// </summary>
    private static GameObject Notice(GameObject backdrop)
    {
        var strip = UiKit.Rect(backdrop, "NoVideoNotice", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -380f), new Vector2(820f, 80f));
        strip.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.color = new Color(0.9f, 0.55f, 0.05f, 0.95f);
            i.raycastTarget = false;
        });
        UiKit.Label(strip.gameObject, "Text", "No video available right now", 34f).bold = true;
        strip.gameObject.SetActive(false);
        return strip.gameObject;
    }

    private static GameObject BuildPassed(GameObject canvas)
    {
        var banner = UiKit.Panel(canvas, "MissionPassed", "MISSION PASSED", new Vector2(900f, 380f));
        var title = banner.transform.Find("Title")!.gameObject;
        title.GetComponent<Text>()!.color = new Color(1f, 0.84f, 0.1f);
        // The title has a group of its own, so its alpha of 0 hides only the title and leaves the
        // reward and the button alone.
        var titleGroup = title.AddComponent<CanvasGroup>(g => g.alpha = 0f);

        var rewardRect = UiKit.Rect(banner, "Reward", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 0f), new Vector2(500f, 110f));
        // The reward is read once, while the banner is built. A reward changed later shows only if
        // the text handed to MMissionPassed is rewritten.
        var reward = UiKit.Label(rewardRect.gameObject, "RewardText", "$" + MGameManager.Instance.reward, 72f);
        reward.color = Color.white;
        reward.bold = true;
        var passed = banner.AddComponent<MMissionPassed>(m =>
        {
            m.missionPassedText = titleGroup;
            m.rewardText = reward;
        });
        UiKit.Button(banner, "Continue", new Vector2(0f, -120f), Key.Enter, passed.DeActivateMe);
        return banner;
    }

    private static GameObject BuildAdPrompt(GameObject canvas)
    {
        // The panel's own title is left empty because the message goes in AdText, which also
        // starts empty and is handed to MAdDialog to fill. The panel is then moved to 300 above
        // the centre.
        var ad = UiKit.Panel(canvas, "AdDialog", string.Empty, new Vector2(640f, 130f));
        ad.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 300f);
        var text = UiKit.Label(ad, "AdText", string.Empty, 48f);
        text.bold = true;
        ad.AddComponent<MAdDialog>(d => d.adText = text);
        return ad;
    }
}
