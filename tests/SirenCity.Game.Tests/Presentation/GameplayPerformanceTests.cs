/*
 * Feeds the performance watcher fixed frame rates and reads back the two cameras' far planes and
 * the traffic amount. Start builds the watcher over a shared traffic fixture, Run steps simulated
 * frames of equal length, and Settings gathers the three values for one comparison. Time spent in
 * Run before Start counts towards the average, so the order of those calls matters.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Presentation;
using SirenCity.Game.Tests.Traffic;

namespace SirenCity.Game.Tests.Presentation;

public sealed class GameplayPerformanceTests : IDisposable
{
    private readonly TrafficFixture _traffic = new(m => TrafficFixture.Straight(m, Vector3.Zero, 40), _ => { });
    private Camera _near = null!;
    private Camera _far = null!;
    private GameplayPerformance _performance = null!;

    public void Dispose() => _traffic.Dispose();

    [Fact]
    public void TwentyFramesASecond_ShortensTheViewAt10s_ThinsTheTrafficAt15s_AndEndsAt150mAnd7CarsAt20s()
    {
        Start();

        // The extra 0.1 s carries over into the later runs, so the checks fall at 10.1, 15.1 and
        // 20.1 s, just past each threshold.
        Run(seconds: 10.1f, fps: 20);
        Assert.Equal((250f, 250f, 50), Settings());
        Run(seconds: 5f, fps: 20);
        Assert.Equal((250f, 250f, 10), Settings());
        Run(seconds: 5f, fps: 20);
        Assert.Equal((150f, 150f, 7), Settings());
        Assert.Equal(20f, _performance.avgFrameRate, 0.5f);

        // Nothing comes back later, however fast the game runs then.
        Run(seconds: 30f, fps: 60);
        Assert.Equal((150f, 150f, 7), Settings());
    }

    [Theory]
    // fps, seconds of a fast menu before the scene, seconds paused in the first ten, view and amount set lower elsewhere
    [InlineData(30, 0f, 0f, false, 800f, 600f, 50)]
    [InlineData(20, 0f, 8f, false, 150f, 150f, 7)]
    [InlineData(30, 0f, 8f, false, 800f, 600f, 50)]
    [InlineData(20, 10f, 0f, false, 800f, 600f, 50)]
    [InlineData(20, 0f, 0f, true, 100f, 100f, 5)]
    public void AfterTwentySeconds_TheSettingsAre(int fps, float menuSeconds, float pausedSeconds, bool lowerElsewhere, float nearView, float farView, int amount)
    {
        // The average runs from the start of the game: a fast menu before the scene lifts it.
        Run(menuSeconds, fps: 120);
        // Ten seconds at 120 give 1200 frames. With 402 more at 20 a second the average is about
        // 53 over 30.1 s, so nothing is reduced.
        Start();
        if (lowerElsewhere)
        {
            // These values lie below the final 150 m and 7 cars, so the row shows that the
            // reduction never raises a setting.
            _near.farClipPlane = _far.farClipPlane = 100f;
            _traffic.Spawner.Amount = 5;
        }

        // Paused and running time add up to 20.1 s. The 20-frame row still reaches the last stage,
        // so paused seconds count too.
        Time.timeScale = 0f;
        Run(pausedSeconds, fps);
        Time.timeScale = 1f;
        Run(20.1f - pausedSeconds, fps);

        Assert.Equal((nearView, farView, amount), Settings());
    }

    private void Start()
    {
        var go = new GameObject("Performance");
        _near = new GameObject("FootCamera").AddComponent<Camera>(c => c.farClipPlane = 800f);
        _far = new GameObject("DroneCamera").AddComponent<Camera>(c => c.farClipPlane = 600f);
        // Inactive while its fields are filled, so the component is switched on with cameras and
        // spawner in place.
        go.SetActive(false);
        _performance = go.AddComponent<GameplayPerformance>(p =>
        {
            p.allCamera = [_near, _far];
            p.trafficSpawner = _traffic.Spawner;
        });
        go.SetActive(true);
    }

    /// <summary>
    /// Rounding keeps a float error from dropping a frame: 10.1 s at 20 a second is 202 frames of
    /// 0.05 s. Zero seconds steps nothing.
    /// </summary>
    private void Run(float seconds, int fps) => _traffic.Game.Step((int)MathF.Round(seconds * fps), 1f / fps);

    private (float Near, float Far, int Amount) Settings() => (_near.farClipPlane, _far.farClipPlane, _traffic.Spawner.Amount);
}
