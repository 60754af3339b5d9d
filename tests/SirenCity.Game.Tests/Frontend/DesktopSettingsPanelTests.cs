/*
 * Takes the desktop settings panel through one chain of changes and checks after each that the
 * display, frame cap, mix or mouse input has already followed. The steps build on each other, so
 * their order matters. A recording display takes the place of a real window and is removed again
 * on dispose, since SettingsApplier holds it statically.
 */
using SirenCity.Engine;
using SirenCity.Game.Frontend;
using SirenCity.Packages.Settings;
using SirenCity.TestSupport;

namespace SirenCity.Game.Tests.Frontend;

public sealed class DesktopSettingsPanelTests
{
    [Fact]
    public void EachChange_ReachesTheWindowAndTheMixAtOnce_WrapsRoundItsChoices_AndIsWrittenToTheSettingsFile()
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-desktop-settings-");
        var display = new RecordingDisplay();
        SettingsApplier.display = display;
        // GameSettings is static, so it is read again here to start from this host's data folder
        // and not from what an earlier test left.
        GameSettings.Reload();
        game.OnDispose(() =>
        {
            SettingsApplier.display = null;
            GameSettings.Reload();
        });
        DesktopSettingsPanel panel = null!;
        game.LoadScene("Settings", () =>
        {
            var go = new GameObject("Settings");
            panel = go.AddComponent<DesktopSettingsPanel>(p =>
            {
                p.resolutionLabel = new GameObject("Resolution", go.transform).AddComponent<Text>();
                p.frameCapLabel = new GameObject("FrameCap", go.transform).AddComponent<Text>();
            });
        });
        game.Step();
        Assert.Equal("1280 x 720", panel.resolutionLabel!.text);

        panel.NextResolution();
        Assert.Equal((1920, 1080, false, true), display.last);
        Assert.Equal("1920 x 1080", panel.resolutionLabel.text);
        // 1920 x 1080 is the last of the three sizes, so one more step wraps to 960 x 540.
        panel.NextResolution();
        Assert.Equal((960, 540, false, true), display.last);

        panel.SetFullscreen(true);
        panel.SetVsync(false);
        Assert.Equal((960, 540, true, false), display.last);

        panel.PreviousFrameCap();
        Assert.Equal(30, Screen.targetFrameRate);
        panel.PreviousFrameCap();
        Assert.Equal(0, Screen.targetFrameRate);
        Assert.Equal("No cap", panel.frameCapLabel!.text);

        panel.SetMusic(0.2f);
        panel.SetSensitivity(2f);
        Assert.Equal(0.2f, AudioListener.musicVolume);
        // A panel sensitivity of 2 reaches the input as 0.2, a tenth of it.
        Assert.Equal(0.2f, Input.current.MouseSensitivity, 0.0001f);

        // Reading again makes the last check rest on the file and not on values still in memory.
        GameSettings.Reload();
        var stored = GameSettings.Current;
        Assert.Equal((960, 540, true, false, 0, 0.2f), (stored.WindowWidth, stored.WindowHeight, stored.Fullscreen, stored.Vsync, stored.FrameCap, stored.MusicVolume));
    }

    private sealed class RecordingDisplay : IDisplayControl
    {
        public (int, int, bool, bool)? last;

        public IReadOnlyList<(int Width, int Height)> WindowSizes => [(960, 540), (1280, 720), (1920, 1080)];

        public void Apply(int width, int height, bool fullscreen, bool vsync) => last = (width, height, fullscreen, vsync);
    }
}
