/*
 * Tests the player's settings from file to engine: GameSettings saves and reloads them, and
 * SettingsApplier passes them on to audio, input and screen. GameSettings.Current is shared static
 * state, so the tests call Reload to imitate a new start of the game, and the constructor and
 * Dispose call it to keep tests apart. Files live under the host's configDataPath, which is why
 * the host is created before and disposed after those calls.
 */
using SirenCity.Engine;
using SirenCity.Packages.Settings;

namespace SirenCity.Packages.Tests.Settings;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly TestHost _game = new();

    /// <summary>
    /// Reload only drops the cached settings; reading waits for Current. The damaged-file test
    /// depends on this, as it writes its file after this constructor has run.
    /// </summary>
    public PlayerSettingsTests() => GameSettings.Reload();

    private static string SettingsPath => Path.Combine(Application.configDataPath, SettingsFile.DefaultFileName);

    public void Dispose()
    {
        GameSettings.Reload();
        _game.Dispose();
    }

    [Fact]
    public void AChangedSetting_IsWrittenAtOnce_AndReadBackAtTheNextStart()
    {
        var settings = GameSettings.Current;
        settings.MusicVolume = 0.4f;
        settings.FrameCap = 144;
        settings.KeyBindings["E"] = "F";
        Assert.True(GameSettings.SaveCurrent());

        GameSettings.Reload();
        var again = GameSettings.Current;
        Assert.Equal(0.4f, again.MusicVolume);
        Assert.Equal(144, again.FrameCap);
        Assert.Equal("F", again.KeyBindings["E"]);
        Assert.Equal(new GameSettings().PrivacyPolicyUrl, again.PrivacyPolicyUrl);
        // Saving must leave no ".new" file beside the settings.
        Assert.False(File.Exists(SettingsPath + ".new"));
        Assert.DoesNotContain(_game.Host.LogEntries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void ADamagedFile_IsKeptAsideBeforeTheFirstWrite_SoNothingThePlayerWroteIsLost()
    {
        // Cut off in mid-entry. The volume of 0.2 is readable, yet the whole file is rejected and
        // MusicVolume comes back as its default of 1.
        const string damaged = "{ \"musicVolume\": 0.2, \"uiScale\": ";
        File.WriteAllText(SettingsPath, damaged);

        var settings = GameSettings.Current;
        Assert.Equal(1f, settings.MusicVolume);
        var warning = Assert.Single(_game.Host.LogEntries, e => e.Level == LogLevel.Warning);
        Assert.Contains("is not valid", warning.Message);
        Assert.Contains(SettingsPath + ".damaged", warning.Message);
        // The copy is already there after reading, before anything has been saved over the damaged
        // file.
        Assert.Equal(damaged, File.ReadAllText(SettingsPath + ".damaged"));

        settings.EffectsVolume = 0.5f;
        GameSettings.SaveCurrent();
        GameSettings.Reload();
        Assert.Equal(0.5f, GameSettings.Current.EffectsVolume);
        // The save replaced the settings file but left the copy as it was.
        Assert.Equal(damaged, File.ReadAllText(SettingsPath + ".damaged"));
    }

    [Fact]
    public void TheSettingsTakeEffect_AndBindingsNamingNoKeyOrAMenuKeyAreSkippedWithAMessage()
    {
        var settings = new GameSettings
        {
            MasterVolume = 0.5f,
            MusicVolume = 0.25f,
            EffectsVolume = 2f,
            MouseSensitivity = 2f,
            UiScale = 1.25f,
            FrameCap = 0,
            KeyBindings = new() { ["E"] = "F", ["Escape"] = "Q", ["Bogus"] = "X" },
            PadBindings = new() { ["North"] = "West" },
        };

        // EffectsVolume 2 is cut to 1, and MouseSensitivity 2 arrives as 0.2, so neither is passed
        // straight through. The music gain is master times music, 0.5 * 0.25 = 0.125.
        SettingsApplier.Apply(settings);

        Assert.Equal(0.5f, AudioListener.playerMaster);
        Assert.Equal(0.25f, AudioListener.musicVolume);
        Assert.Equal(1f, AudioListener.effectsVolume);
        Assert.Equal(0.5f * 0.25f, AudioListener.GainFor(music: true), 0.0001f);
        Assert.Equal(0.2f, Input.current.MouseSensitivity, 0.0001f);
        Assert.Equal(1.25f, Screen.uiScale);
        Assert.Equal(0, Screen.targetFrameRate);
        Assert.Equal(Key.F, Input.current.PhysicalKey(Key.E));
        // Binding E to F swaps the two keys, so F answers as E and no key is lost.
        Assert.Equal(Key.E, Input.current.PhysicalKey(Key.F));
        Assert.Equal(Key.Escape, Input.current.PhysicalKey(Key.Escape));
        Assert.Equal(GamepadButton.West, Input.current.PhysicalButton(GamepadButton.North));
        // Both refused bindings share a single warning: Escape may not be moved, and Bogus names
        // no key.
        var warning = Assert.Single(_game.Host.LogEntries, e => e.Level == LogLevel.Warning);
        Assert.Contains("Escape = Q", warning.Message);
        Assert.Contains("Bogus = X", warning.Message);

        // What is stored back is only what moved, and gives the same keys again.
        var stored = new GameSettings();
        SettingsApplier.StoreBindings(stored, Input.current);
        Assert.Equal(new Dictionary<string, string> { ["E"] = "F", ["F"] = "E" }, stored.KeyBindings);
        // The stored form lists both halves of the swap, and Input.current already has it in
        // force. Applying it must neither swap twice nor cancel out, or E and F would be back in
        // their own places.
        SettingsApplier.ApplyBindings(stored, Input.current);
        Assert.Equal(Key.F, Input.current.PhysicalKey(Key.E));
        Assert.Equal(Key.E, Input.current.PhysicalKey(Key.F));
    }
}
