namespace SirenCity.Engine.Tests.Navigation;

/// <summary>A headless host with one scene built by the test; dispose it to free the process-wide host.</summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sirencity-nav-").FullName;

    public HeadlessGame(Action build)
    {
        Host = GameHost.Create(new GameHostOptions { DataDirectory = _folder, RegisterContent = false });
        SceneManager.Register("Test", build);
        Host.LoadScene("Test");
    }

    public GameHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
