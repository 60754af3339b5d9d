using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Tests;

/// <summary>
/// A headless host with a one-object gameplay scene: a manager carrying only the fields a test
/// gives it, and a plain officer template under the chosen name, so the manager can place one.
/// </summary>
public sealed class GameplayFixture : IDisposable
{
    public const string SceneName = "Test";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sirencity-gameplay-" + Guid.NewGuid().ToString("N"));

    public GameplayFixture(Action<Gamemanager>? configure = null, Action? buildMore = null)
    {
        Directory.CreateDirectory(_folder);
        MGameManager.ResetForNewRun();
        Gamemanager.ClearEventsForNewRun();
        MPauseDialog.ClearEventsForNewRun();
        BannerAds.current = null;
        CharacterCameraController.overrideFieldOfView = true;
        Host = GameHost.Create(new GameHostOptions { DataDirectory = _folder, RegisterContent = false });
        Resources.Register("Copeone", () =>
        {
            var officer = GameObject.CreateTemplate("Copeone");
            officer.AddComponent<Health>();
            return officer;
        });
        Resources.Register("CopeoneCarDriver", () => GameObject.CreateTemplate("CopeoneCarDriver", active: false));
        SceneManager.Register("Mymainmenu", () => new GameObject("MenuMarker"));
        SceneManager.Register(SceneName, () =>
        {
            var go = new GameObject("Gamemanager");
            Manager = go.AddComponent<Gamemanager>(gm => configure?.Invoke(gm));
            buildMore?.Invoke();
        });
        Host.LoadScene(SceneName);
    }

    public GameHost Host { get; }

    public Gamemanager Manager { get; private set; } = null!;

    /// <summary>Runs whole frames of 1/60 s until at least <paramref name="seconds"/> of frame time passed.</summary>
    public void StepSeconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds * 60f), 1f / 60);

    public static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    public void Dispose()
    {
        Host.Dispose();
        MGameManager.ResetForNewRun();
        BannerAds.current = null;
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
