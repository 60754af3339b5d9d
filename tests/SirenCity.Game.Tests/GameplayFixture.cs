using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Packages.Character;
using SirenCity.TestSupport;

namespace SirenCity.Game.Tests;

/// <summary>
/// A headless host with a one-object gameplay scene: a manager carrying only the fields a test
/// gives it, and a plain officer template under the chosen name, so the manager can place one.
/// </summary>
public sealed class GameplayFixture : IDisposable
{
    public const string SceneName = "Test";

    private readonly HeadlessHost _game;
    private readonly Action _load;

    public GameplayFixture(Action<Gamemanager>? configure = null, Action? buildMore = null)
    {
        MGameManager.ResetForNewRun();
        Gamemanager.ClearEventsForNewRun();
        MPauseDialog.ClearEventsForNewRun();
        MOutOfTimeDialog.ClearEventsForNewRun();
        MDeadDialog.ClearEventsForNewRun();
        MMissionPassed.ClearEventsForNewRun();
        MDealers.ClearEventsForNewRun();
        RewardedAds.current = null;
        BannerAds.current = null;
        CharacterCameraController.overrideFieldOfView = true;
        _game = new HeadlessHost(folderPrefix: "sirencity-gameplay-");
        _game.OnDispose(() =>
        {
            MGameManager.ResetForNewRun();
            BannerAds.current = null;
            RewardedAds.current = null;
        });
        _load = () =>
        {
            Resources.Register("Copeone", () =>
            {
                var officer = GameObject.CreateTemplate("Copeone");
                officer.AddComponent<Health>();
                return officer;
            });
            Resources.Register("CopeoneCarDriver", () => GameObject.CreateTemplate("CopeoneCarDriver", active: false));
            SceneManager.Register("Mymainmenu", () => new GameObject("MenuMarker"));
            _game.LoadScene(SceneName, () =>
            {
                var go = new GameObject("Gamemanager");
                Manager = go.AddComponent<Gamemanager>(gm => configure?.Invoke(gm));
                buildMore?.Invoke();
            });
        };
        _load();
    }

    public GameHost Host => _game.Host;

    public Gamemanager Manager { get; private set; } = null!;

    /// <summary>Runs whole frames of 1/60 s until at least <paramref name="seconds"/> of frame time passed.</summary>
    public void StepSeconds(float seconds) => _game.StepSeconds(seconds);

    public static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Ends the game and starts it again on the same data folder, as quitting and relaunching would:
    /// the cross-scene state is fresh, the stored keys stay, and the same scene is built again.
    /// </summary>
    public void Restart()
    {
        _game.Restart();
        MGameManager.ResetForNewRun();
        _load();
    }

    public void Dispose() => _game.Dispose();
}
