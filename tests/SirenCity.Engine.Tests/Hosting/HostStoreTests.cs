/*
 * Runs the saved-value store through real host restarts on a temporary data folder. Values must
 * survive a restart, a damaged store file must be set aside without stopping the start, and a
 * second host must be refused while one is live.
 */
namespace SirenCity.Engine.Tests.Hosting;

public sealed class HostStoreTests
{
    [Fact]
    public void SavedValues_SurviveAHostRestart()
    {
        using var fixture = new HostFixture();
        Prefs.SetInt("MissionNumber", 3);
        Prefs.SetFloat("Volume", 0.5f);
        fixture.Restart();
        Assert.Equal(3, Prefs.GetInt("MissionNumber"));
        Assert.Equal(0.5f, Prefs.GetFloat("Volume"));
        Assert.Equal(0, Prefs.GetInt("NeverWritten"));
    }

    [Fact]
    public void AGarbageStoreFile_IsMovedAside_AndTheGameStillStarts()
    {
        using var fixture = new HostFixture();
        Prefs.SetInt("Coins", 10);
        // The host goes first so that it no longer uses the store when the file is overwritten.
        // Restart then opens the garbage.
        fixture.Host.Dispose();
        // A repeatable pattern that wraps at 256: byte 8 is 248 and byte 9 is 279 - 256 = 23.
        File.WriteAllBytes(Path.Combine(fixture.DataDirectory, "sirencity.db"), [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 31))]);
        fixture.Restart();
        Assert.Equal(0, Prefs.GetInt("Coins"));
        Prefs.SetInt("Coins", 5);
        Assert.Equal(5, Prefs.GetInt("Coins"));
        Assert.Contains(Directory.GetFiles(fixture.DataDirectory), f => f.Contains(".corrupt-"));
        Assert.Contains(fixture.Host.Log, l => l.Contains("corrupt", StringComparison.OrdinalIgnoreCase) || l.Contains("moved", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void OnlyOneHostIsLiveAtATime()
    {
        using var fixture = new HostFixture();
        Assert.Throws<InvalidOperationException>(() => GameHost.CreateHeadless(fixture.DataDirectory));
    }
}
