/*
 * Plays the ads tour headless in a separate dotnet process for 3,600 frames, then reads the report
 * it leaves in the temporary folder. The list of loaded assemblies shows whether networking code
 * was pulled in, and the end of the log shows that the ads really appeared.
 */
using System.Diagnostics;
using System.Text.Json;
using SirenCity.Content.Scenes;
using SirenCity.TestSupport;

namespace SirenCity.Desktop.Tests;

public sealed class OfflineAdsTests : IDisposable
{
    private readonly TempDataFolder _folder = new("sirencity-offline-ads-");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The test runner itself talks to its host over a socket, so the game is played in a process
    /// of its own: a minute of the ads tour, and its report lists what it loaded.
    /// </summary>
    [Fact]
    public async Task AMinuteOfEveryKindOfAd_LoadsNoNetworkingAssembly()
    {
        var report = _folder.File("tour.json");
        var game = typeof(HeadlessRun).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", game, "--headless", "--scene", AdsProbeScene.TourName, "--frames", "3600", "--report", report, "--data-dir", _folder.File("data") })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills an unread pipe blocks on it and
        // would not exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // Cancels the wait after three minutes, so a hung game fails the test and does not stall
        // the whole run.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await process.WaitForExitAsync(timeout.Token);
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {await errors}{await output}");

        var run = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal(0, run.GetProperty("exceptions").GetInt32());
        var loaded = run.GetProperty("loadedAssemblies").EnumerateArray().Select(a => a.GetString()).ToList();
        // Shows that the list is filled in and the packages were in use, so the two absences below
        // mean something.
        Assert.Contains("SirenCity.Packages", loaded);
        Assert.DoesNotContain("System.Net.Sockets", loaded);
        Assert.DoesNotContain("System.Net.Http", loaded);
        var log = run.GetProperty("logTail").EnumerateArray().Select(l => l.GetString() ?? string.Empty).ToList();
        foreach (var kind in new[] { "Interstitial", "RewardedInterstitial", "Rewarded", "AppOpen" })
        {
            // The word after the kind matters: "Rewarded shown" is not satisfied by a line about
            // "RewardedInterstitial".
            Assert.Contains(log, l => l.Contains($"Ads tour: {kind} shown", StringComparison.Ordinal));
        }

        Assert.Contains(log, l => l.Contains("Ads tour: banners shown again", StringComparison.Ordinal));
    }
}
