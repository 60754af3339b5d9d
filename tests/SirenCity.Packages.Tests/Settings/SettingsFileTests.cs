/*
 * Covers reading the settings file in its possible states: missing, partly filled, malformed,
 * holding nulls, or too large. Most tests write the file first and then call SettingsFile.Load on
 * the host's config folder, comparing the result with a fresh GameSettings, which carries the
 * defaults. Trouble shows up as a warning in the host's log and not as an exception, so the log is
 * checked along with the values.
 */
using SirenCity.Engine;
using SirenCity.Packages.Settings;

namespace SirenCity.Packages.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    private readonly TestHost _game = new();

    public void Dispose() => _game.Dispose();

    private string SettingsPath => Path.Combine(Application.configDataPath, SettingsFile.DefaultFileName);

    [Fact]
    public void Without_a_file_the_defaults_hold_and_are_written_out_for_editing()
    {
        // Reading Current is enough to create the file; nothing here asks for a save.
        var settings = GameSettings.Current;

        Assert.Equal(new GameSettings().PrivacyPolicyUrl, settings.PrivacyPolicyUrl);
        Assert.True(File.Exists(SettingsPath));
        Assert.Contains("privacyPolicyUrl", File.ReadAllText(SettingsPath));
        Assert.DoesNotContain(_game.Host.LogEntries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Entries_in_the_file_win_and_missing_ones_keep_their_defaults()
    {
        // Strict JSON would refuse the comment and the trailing comma. The entry names also differ
        // in case, and one matches no setting, yet the file must load without losing the valid
        // entries.
        File.WriteAllText(SettingsPath, """
            {
              // the publisher's own pages
              "privacyPolicyUrl": "https://publisher.example/privacy",
              "ApplicationId": "com.publisher.sirencity",
              "unknownEntry": 3,
            }
            """);

        var settings = SettingsFile.Load<GameSettings>(Application.configDataPath);

        Assert.Equal("https://publisher.example/privacy", settings.PrivacyPolicyUrl);
        Assert.Equal(new GameSettings().DeveloperPageUrl, settings.DeveloperPageUrl);
        // StorePage is put together from the application id, so changing only the id changes the
        // end of the address.
        Assert.Equal("https://sirencity.example/store/com.publisher.sirencity", settings.StorePage);
    }

    /// <summary>
    /// Three ways to fail: text that breaks off, text that is not JSON, and valid JSON with a
    /// number where a string belongs.
    /// </summary>
    [Theory]
    [InlineData("{ \"privacyPolicyUrl\": ")]
    [InlineData("not json at all")]
    [InlineData("{ \"privacyPolicyUrl\": 42 }")]
    public void A_malformed_file_is_reported_once_and_the_defaults_are_used(string content)
    {
        File.WriteAllText(SettingsPath, content);

        var first = SettingsFile.Load<GameSettings>(Application.configDataPath);
        // The second load falls back to the defaults again but must not add a second warning.
        var second = SettingsFile.Load<GameSettings>(Application.configDataPath);

        Assert.Equal(new GameSettings().PrivacyPolicyUrl, first.PrivacyPolicyUrl);
        Assert.Equal(new GameSettings().PrivacyPolicyUrl, second.PrivacyPolicyUrl);
        Assert.Single(_game.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("is not valid"));
        // The player's text stays in place; loading does not write the defaults over it.
        Assert.Equal(content, File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void NullEntries_KeepTheirDefaults_AndTheOtherEntriesStillCount()
    {
        File.WriteAllText(SettingsPath, """{ "storePageUrl": null, "applicationId": null, "privacyPolicyUrl": "https://publisher.example/privacy" }""");

        var settings = SettingsFile.Load<GameSettings>(Application.configDataPath);

        // StorePage needs both the address and the id, so it matches the default only if neither
        // null was taken over.
        Assert.Equal(new GameSettings().StorePage, settings.StorePage);
        Assert.Equal("https://publisher.example/privacy", settings.PrivacyPolicyUrl);
        var warning = Assert.Single(_game.Host.LogEntries, e => e.Level == LogLevel.Warning);
        Assert.Contains("storePageUrl (null)", warning.Message);
        Assert.Contains("applicationId (null)", warning.Message);
    }

    [Fact]
    public void AFileFarTooLargeForSettings_IsNotRead_AndTheDefaultsHold()
    {
        // The padding alone is 1 << 20 = 1,048,576 characters, exactly 1024 KB, and the rest takes
        // the file over the limit. The JSON is well formed, so size is the only reason to reject
        // it.
        File.WriteAllText(SettingsPath, $$"""{ "privacyPolicyUrl": "https://big.example", "pad": "{{new string('x', 1 << 20)}}" }""");

        var settings = SettingsFile.Load<GameSettings>(Application.configDataPath);

        Assert.Equal(new GameSettings().PrivacyPolicyUrl, settings.PrivacyPolicyUrl);
        Assert.Single(_game.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("larger than 1024 KB"));
    }
}
