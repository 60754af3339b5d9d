using SirenCity.Engine;
using SirenCity.TestSupport;

namespace SirenCity.Packages.Tests;

/// <summary>A headless host in a throw-away folder, with no content registered.</summary>
public sealed class TestHost : IDisposable
{
    private readonly HeadlessHost _game = new(folderPrefix: "sirencity-packages-");

    public GameHost Host => _game.Host;

    public string Directory => _game.DataDirectory;

    public IEnumerable<LogEntry> Errors => _game.Errors;

    public void Step(int frames) => _game.Step(frames);

    /// <summary>Steps whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Host.Step((int)MathF.Round(seconds * 60f), 1f / 60);

    public void Dispose() => _game.Dispose();
}
