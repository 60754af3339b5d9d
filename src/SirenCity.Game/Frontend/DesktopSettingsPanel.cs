/*
 * Connects the settings page's controls to the shared GameSettings.Current. Each setter or step
 * method hands a small edit to Change, which makes it, applies the settings, saves them and
 * refreshes the controls. The step methods first find where the current value sits in a list from
 * SettingsApplier, then move one entry and wrap at either end. The panel keeps no copy of the
 * values, and it reads them again each time it is enabled.
 */
using System.Globalization;
using SirenCity.Engine;
using SirenCity.Packages.Settings;

namespace SirenCity.Game.Frontend;

/// <summary>
/// The desktop's settings beside the quality marks and the master volume: window size, full
/// screen, vsync, frame cap, interface size, music and effects volumes and mouse sensitivity.
/// Every change takes effect at once and is written to the settings file.
/// </summary>
public sealed class DesktopSettingsPanel : Behaviour
{
    public Text? resolutionLabel;
    public Text? frameCapLabel;
    public Text? uiScaleLabel;
    public Toggle? fullscreenToggle;
    public Toggle? vsyncToggle;
    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Slider? sensitivitySlider;

    public static string FrameCapText(int cap) => cap <= 0 ? "No cap" : cap.ToString(CultureInfo.InvariantCulture) + " fps";

    public void NextResolution() => StepResolution(1);

    public void PreviousResolution() => StepResolution(-1);

    public void NextFrameCap() => StepFrameCap(1);

    public void PreviousFrameCap() => StepFrameCap(-1);

    public void NextUiScale() => StepUiScale(1);

    public void PreviousUiScale() => StepUiScale(-1);

    public void SetFullscreen(bool on) => Change(s => s.Fullscreen = on);

    public void SetVsync(bool on) => Change(s => s.Vsync = on);

    /// <summary>
    /// Clamped before storing, so 1.2 is kept as 1 and the refresh puts the slider there.
    /// </summary>
    public void SetMusic(float value) => Change(s => s.MusicVolume = Mathf.Clamp01(value));

    public void SetEffects(float value) => Change(s => s.EffectsVolume = Mathf.Clamp01(value));

    public void SetSensitivity(float value) => Change(s => s.MouseSensitivity = value);

    /// <summary>Shows what the settings hold now (F11 may have changed full screen behind the panel's back).</summary>
    public void Refresh()
    {
        var settings = GameSettings.Current;
        if (resolutionLabel is not null)
        {
            resolutionLabel.text = $"{settings.WindowWidth} x {settings.WindowHeight}";
        }

        if (frameCapLabel is not null)
        {
            frameCapLabel.text = FrameCapText(settings.FrameCap);
        }

        if (uiScaleLabel is not null)
        {
            // The scale is a factor shown as a percentage: 1.25 reads "125 %".
            uiScaleLabel.text = Mathf.RoundToInt(settings.UiScale * 100f).ToString(CultureInfo.InvariantCulture) + " %";
        }

        // Set without notifying, because a change event wired to the setters would lead back into
        // Change, and so to another save and refresh.
        fullscreenToggle?.SetIsOnWithoutNotify(settings.Fullscreen);
        vsyncToggle?.SetIsOnWithoutNotify(settings.Vsync);
        musicSlider?.SetValueWithoutNotify(settings.MusicVolume);
        effectsSlider?.SetValueWithoutNotify(settings.EffectsVolume);
        sensitivitySlider?.SetValueWithoutNotify(settings.MouseSensitivity);
    }

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// Index of the option with the smallest distance. The strict comparison lets the earlier
    /// option win a tie, and an empty list gives 0.
    /// </summary>
    private static int Nearest<T>(IReadOnlyList<T> options, Func<T, float> distance)
    {
        var best = 0;
        for (var i = 1; i < options.Count; i++)
        {
            if (distance(options[i]) < distance(options[best]))
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// C#'s % keeps the sign of the left side, hence the second step: -1 of 4 gives -1, then 3,
    /// while 4 of 4 gives 0.
    /// </summary>
    private static int Wrap(int index, int count) => ((index % count) + count) % count;

    private void StepResolution(int step)
    {
        var sizes = SettingsApplier.WindowSizes;
        // Wrap would divide by zero on an empty list.
        if (sizes.Count == 0)
        {
            return;
        }

        var settings = GameSettings.Current;
        // A window resized by hand may match no entry, so the step starts from the closest one by
        // summed width and height difference: 1300 x 700 is 40 away from 1280 x 720.
        var at = Nearest(sizes, s => MathF.Abs(s.Width - settings.WindowWidth) + MathF.Abs(s.Height - settings.WindowHeight));
        var next = sizes[Wrap(at + step, sizes.Count)];
        Change(s =>
        {
            s.WindowWidth = next.Width;
            s.WindowHeight = next.Height;
        });
    }

    private void StepFrameCap(int step)
    {
        var caps = SettingsApplier.FrameCaps;
        var at = Array.IndexOf(caps, GameSettings.Current.FrameCap);
        // A cap that is not in the list counts as index 1, so next picks index 2 and previous
        // index 0.
        var next = caps[Wrap((at < 0 ? 1 : at) + step, caps.Length)];
        Change(s => s.FrameCap = next);
    }

    private void StepUiScale(int step)
    {
        var scales = SettingsApplier.UiScales;
        // Closest rather than equal, so a scale between two entries, or a rounded float, still
        // finds a place to step from.
        var at = Nearest(scales, v => MathF.Abs(v - GameSettings.Current.UiScale));
        var next = scales[Wrap(at + step, scales.Length)];
        Change(s => s.UiScale = next);
    }

    private void Change(Action<GameSettings> change)
    {
        var settings = GameSettings.Current;
        // The edit must come first, since applying, saving and refreshing all work from the
        // changed settings.
        change(settings);
        SettingsApplier.Apply(settings);
        GameSettings.SaveCurrent();
        Refresh();
    }
}
