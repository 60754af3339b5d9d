/*
 * Builds the settings panel and a separate privacy page, and wires their controls to two
 * components on the panel. settingpanel takes the quality choice and master volume, while
 * DesktopSettingsPanel takes the remaining sliders, choices and toggles. Build creates both
 * components first, because the controls' callbacks point at them, then stores the created
 * controls back in their fields. Privacy swaps the two pages locally, whereas leaving the panel or
 * opening the controls page is left to the caller's actions.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Frontend;

namespace SirenCity.Content.Ui;

/// <summary>The settings panel: quality marks, the three volumes, the window, the interface size, the mouse and the way to the controls page.</summary>
public static class SettingsPanelBuilder
{
    /// <summary>
    /// The position is the number passed to qualitysetting and also the index of the tick, so the
    /// order matters.
    /// </summary>
    public static readonly string[] QualityNames = ["Low", "Medium", "High"];

    /// <summary>The privacy choices, a page of their own opened from the settings.</summary>
    private static GameObject BuildPrivacy(GameObject parent, GameObject settings)
    {
        // Declared before it is built because Back needs the page, and the panel needs Back while
        // it is being created. Back must therefore not run until MenuKit.Panel has returned.
        GameObject? page = null;
        void Back()
        {
            page!.SetActive(false);
            settings.SetActive(true);
        }

        page = MenuKit.Panel(parent, "PrivacySettings", "Privacy", new Vector2(1100f, 620f), Back, y: -20f);
        MenuKit.Text(page, "Explanation", "Ads picked for you and usage analytics stay off unless you allow them.", new Vector2(0f, 170f), new Vector2(1000f, 60f), 30f);
        PrivacyPanels.BuildSettingsToggles(page, new Vector2(0f, 0f));
        MenuKit.Button(page, "Back", new Vector2(0f, -220f), Key.None, UiKit.GoodColour, new Vector2(340f, 80f), Back);
        return page;
    }

    /// <summary>A hidden settings panel; <paramref name="done"/> closes it, <paramref name="controls"/> opens the controls page.</summary>
    public static GameObject Build(GameObject parent, Action done, Action controls)
    {
        var panel = MenuKit.Panel(parent, "Settingpanel", "Settings", new Vector2(1300f, 960f), done, y: -20f);
        var settings = panel.AddComponent<settingpanel>();
        var desktop = panel.AddComponent<DesktopSettingsPanel>();

        MenuKit.Text(panel, "QualityCaption", "Quality", new Vector2(-330f, 320f), new Vector2(420f, 60f), 32f, TextAnchor.MiddleLeft);
        for (var i = 0; i < QualityNames.Length; i++)
        {
            // A copy for each pass: the loop variable is shared by the lambdas, so without it
            // every button would pass 3, the value left when the loop ends.
            var option = i;
            var button = UiKit.Button(panel, QualityNames[i], new Vector2(80f + (i * 190f), 320f), Key.None, () => settings.qualitysetting(option), size: new Vector2(170f, 60f));
            // Replaces the name UiKit.Button made from the caption, so "LowButton" becomes
            // "QualityLow".
            button.gameObject.name = "Quality" + QualityNames[i];
            var tick = UiKit.Rect(button.gameObject, "Tick", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-4f, -4f), new Vector2(34f, 34f), new Vector2(1f, 1f)).gameObject;
            tick.AddComponent<Image>(im =>
            {
                im.shape = ImageShape.Circle;
                im.color = new Color(0.45f, 0.95f, 0.4f);
                im.raycastTarget = false;
            });
            tick.SetActive(false);
            settings.ticks.Add(tick);
        }

        // volumesetting takes no argument, so the slider's new value is dropped here, unlike the
        // music and effects sliders, which pass theirs on.
        settings.voulmeslider = MenuKit.Slider(panel, "Master volume", 250f, 0f, 1f, _ => settings.volumesetting());
        desktop.musicSlider = MenuKit.Slider(panel, "Music volume", 185f, 0f, 1f, desktop.SetMusic);
        desktop.effectsSlider = MenuKit.Slider(panel, "Effects volume", 120f, 0f, 1f, desktop.SetEffects);
        desktop.resolutionLabel = MenuKit.Choice(panel, "Window size", 55f, desktop.PreviousResolution, desktop.NextResolution);
        desktop.fullscreenToggle = MenuKit.Toggle(panel, "Full screen", -10f, desktop.SetFullscreen);
        desktop.vsyncToggle = MenuKit.Toggle(panel, "Vsync", -75f, desktop.SetVsync);
        desktop.frameCapLabel = MenuKit.Choice(panel, "Frame cap", -140f, desktop.PreviousFrameCap, desktop.NextFrameCap);
        desktop.uiScaleLabel = MenuKit.Choice(panel, "Interface size", -205f, desktop.PreviousUiScale, desktop.NextUiScale);
        // The range starts at 0.2, so the slider can't bring the sensitivity down to zero.
        desktop.sensitivitySlider = MenuKit.Slider(panel, "Mouse sensitivity", -270f, 0.2f, 3f, desktop.SetSensitivity);

        // Built under the parent, beside the panel: as a child of the panel it would vanish when
        // the panel is hidden to show it.
        var privacy = BuildPrivacy(parent, panel);
        // Runs only the caller's action; nothing here hides the panel, so that is up to the
        // action, as it is for Done.
        MenuKit.Button(panel, "Controls", new Vector2(-400f, -380f), Key.C, null, new Vector2(340f, 80f), controls);
        MenuKit.Button(panel, "Privacy", new Vector2(0f, -380f), Key.Y, null, new Vector2(340f, 80f), () =>
        {
            panel.SetActive(false);
            privacy.SetActive(true);
        });
        MenuKit.Button(panel, "Done", new Vector2(400f, -380f), Key.None, UiKit.GoodColour, new Vector2(340f, 80f), done);
        return panel;
    }
}
