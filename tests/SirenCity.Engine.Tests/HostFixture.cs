using SirenCity.TestSupport;

namespace SirenCity.Engine.Tests;

/// <summary>A headless host over a temporary data folder, with a scene built by the test.</summary>
public sealed class HostFixture : IDisposable
{
    private readonly HeadlessHost _game = new(folderPrefix: "sirencity-engine-");

    public HostFixture(Action? build = null) => _game.LoadScene("Test", build ?? (() => { }));

    public GameHost Host => _game.Host;

    public string DataDirectory => _game.DataDirectory;

    public void Step(int frames = 1, float frameTime = 1f / 60) => _game.Step(frames, frameTime);

    /// <summary>Disposes the host and starts a new one on the same data folder, as a restart of the game would.</summary>
    public void Restart() => _game.Restart();

    public void Dispose() => _game.Dispose();
}
