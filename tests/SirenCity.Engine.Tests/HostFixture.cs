using SirenCity.Engine.Tests.Storage;

namespace SirenCity.Engine.Tests;

/// <summary>A headless host over a temporary data folder, with a scene built by the test.</summary>
public sealed class HostFixture : IDisposable
{
    private readonly TempFolder _folder = new();

    public HostFixture(Action? build = null)
    {
        Host = GameHost.Create(new GameHostOptions { DataDirectory = _folder.Path, RegisterContent = false });
        SceneManager.Register("Test", build ?? (() => { }));
        Host.LoadScene("Test");
    }

    public GameHost Host { get; private set; }

    public string DataDirectory => _folder.Path;

    public void Step(int frames = 1, float frameTime = 1f / 60) => Host.Step(frames, frameTime);

    /// <summary>Disposes the host and starts a new one on the same data folder, as a restart of the game would.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = GameHost.Create(new GameHostOptions { DataDirectory = _folder.Path, RegisterContent = false });
    }

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }
}
