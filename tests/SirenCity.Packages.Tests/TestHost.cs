using SirenCity.Engine;

namespace SirenCity.Packages.Tests;

/// <summary>A headless host in a throw-away folder, with no content registered.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost()
    {
        Directory = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sirencity-packages-tests", Guid.NewGuid().ToString("N"));
        Host = GameHost.Create(new GameHostOptions { DataDirectory = Directory, RegisterContent = false });
    }

    public GameHost Host { get; }

    public string Directory { get; }

    public IEnumerable<LogEntry> Errors => Host.LogEntries.Where(e => e.Level == LogLevel.Error);

    public void Step(int frames) => Host.Step(frames, 1f / 60);

    /// <summary>Steps whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Host.Step((int)MathF.Round(seconds * 60f), 1f / 60);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
