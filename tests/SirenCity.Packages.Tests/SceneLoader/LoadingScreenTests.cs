/*
 * Follows LoadingScreen.Load from the request to the finished scene change, using two registered
 * scenes that each hold one object to recognise them by. The constructor registers them and makes
 * Town active, so a test starts from a loaded scene. Load answers at once with true or false,
 * while the change itself happens over the frames the test steps. Screen, progress and tip are
 * read from the static LoadingScreen.instance, the active scene and log from the host.
 */
using SirenCity.Engine;
using SirenCity.Packages.SceneLoader;

namespace SirenCity.Packages.Tests.SceneLoader;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly TestHost _game = new();

    public LoadingScreenTests()
    {
        SceneManager.Register("Town", () => _ = new GameObject("TownHall"));
        SceneManager.Register("Harbour", () => _ = new GameObject("Lighthouse"));
        // A fixed seed makes the choice of tips repeat from run to run.
        LoadingScreen.random = new Random(7);
        _game.Host.LoadScene("Town");
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_load_shows_the_loading_screen_for_at_least_half_a_second_whatever_the_time_scale(float timeScale)
    {
        Time.timeScale = timeScale;

        Assert.True(LoadingScreen.Load("Harbour"));
        var loader = LoadingScreen.instance!;
        Assert.True(loader.isScreenShown);
        Assert.NotEmpty(loader.tipText);

        var framesShown = 0;
        var lastProgress = 0f;
        // The cap of 600 frames ends the loop if the screen never goes away, so the range check
        // below fails instead of the test hanging.
        while (loader.isScreenShown && framesShown < 600)
        {
            _game.Step(1);
            framesShown++;
            Assert.True(loader.progress >= lastProgress, "the bar never runs backwards");
            lastProgress = loader.progress;
            // For frames 1 to 29, short of half a second at 60 frames a second, the old scene has
            // to stay active.
            if (framesShown < 30)
            {
                Assert.Equal("Town", _game.Host.ActiveScene);
            }
        }

        Assert.InRange(framesShown, 30, 60);
        Assert.Equal("Harbour", _game.Host.ActiveScene);
        Assert.NotNull(_game.Host.Find("Lighthouse"));
        Assert.Null(_game.Host.Find("TownHall"));
        Assert.False(loader.isLoading);
        Assert.Equal(1f, loader.progress);
        // The loader outlives the scene change that removes TownHall.
        Assert.Same(loader, LoadingScreen.instance);
    }

    [Fact]
    public void A_load_asked_for_while_a_scene_is_being_built_still_runs()
    {
        // A splash scene that heads on to the menu as soon as it is up.
        SceneManager.Register("Splash", () =>
        {
            _ = new GameObject("Logo");
            // Runs while LoadScene is still building Splash, so the request has to survive the end
            // of that build.
            LoadingScreen.Load("Harbour");
        });
        _game.Host.LoadScene("Splash");
        Assert.True(LoadingScreen.instance!.isScreenShown);

        _game.StepSeconds(1f);

        Assert.Equal("Harbour", _game.Host.ActiveScene);
        Assert.False(LoadingScreen.instance!.isScreenShown);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_changes_nothing()
    {
        Assert.False(LoadingScreen.Load("Atlantis"));
        _game.StepSeconds(1f);

        Assert.Equal("Town", _game.Host.ActiveScene);
        Assert.NotNull(_game.Host.Find("TownHall"));
        // No screen need exist after a refused load, so isScreenShown is read only from a live
        // instance.
        Assert.False(LoadingScreen.instance.IsAlive() && LoadingScreen.instance.isScreenShown);
        Assert.Single(_game.Errors, e => e.Message.Contains("'Atlantis' is not registered"));
    }

    [Fact]
    public void A_second_load_while_loading_is_turned_away()
    {
        Assert.True(LoadingScreen.Load("Harbour"));
        _game.Step(5);
        // Refused with false and a warning, while the load of Harbour already under way carries
        // on.
        Assert.False(LoadingScreen.Load("Town"));
        _game.StepSeconds(1.5f);

        Assert.Equal("Harbour", _game.Host.ActiveScene);
        Assert.Contains(_game.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("Already loading 'Harbour'"));
    }

    [Fact]
    public void Successive_loads_show_different_tips()
    {
        LoadingScreen.Load("Harbour");
        var first = LoadingScreen.instance!.tipText;
        // The first load has to finish here, or the second would be turned away and the tip could
        // not change.
        _game.StepSeconds(1f);
        LoadingScreen.Load("Town");
        var second = LoadingScreen.instance!.tipText;

        Assert.NotEqual(first, second);
        Assert.Contains(first, LoadingScreen.tips);
        Assert.Contains(second, LoadingScreen.tips);
    }
}
