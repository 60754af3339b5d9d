/*
 * Runs a PathMover along a WaypointPath in a headless game and checks its position, facing,
 * isMoving and arrived event. The constructor sets up one path and one mover at 10 m/s but starts
 * nothing; a test calls StartMoving and then advances time with StepSeconds. Expected positions
 * follow from speed times elapsed time, for instance 5 m after half a second.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.PathFollow;

namespace SirenCity.Packages.Tests.PathFollow;

public sealed class PathMoverTests : IDisposable
{
    private readonly TestHost _game = new();
    private readonly WaypointPath _path;
    private readonly PathMover _mover;

    public PathMoverTests()
    {
        // A 20 m path along +X, placed 5 m up: the path's points are local to its object.
        var pathObject = new GameObject("CameraPath");
        pathObject.transform.position = new Vector3(0, 5, 0);
        _path = pathObject.AddComponent<WaypointPath>(p => p.points = [new(0, 0, 0), new(10, 0, 0), new(20, 0, 0)]);
        _mover = new GameObject("ObjectCamera").AddComponent<PathMover>(m => m.speed = 10f);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_started_mover_flies_the_path_facing_along_it_and_stops_at_the_end()
    {
        var arrivals = 0;
        _mover.arrived += () => arrivals++;
        _mover.StartMoving(_path);
        // No frame has run yet: StartMoving itself puts the mover on the first point, raised by
        // the path object's 5 m.
        Assert.Equal(new Vector3(0, 5, 0), _mover.transform.position);

        _game.StepSeconds(1f);
        Assert.Equal(10f, _mover.transform.position.X, 1);
        Assert.Equal(5f, _mover.transform.position.Y, 3);
        Assert.True(Vector3.Distance(Vector3.UnitX, _mover.transform.forward) < 0.01f);

        // Three seconds in all would cover 30 m, so the mover has to stop at 20 and report its
        // arrival just once.
        _game.StepSeconds(2f);
        Assert.Equal(20f, _mover.transform.position.X, 3);
        Assert.False(_mover.isMoving);
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void Deactivating_the_mover_stops_it_for_good()
    {
        _mover.StartMoving(_path);
        _game.StepSeconds(0.5f);
        _mover.gameObject.SetActive(false);
        // Switching back on does not resume the flight; if it did, the next second would carry the
        // mover on to about 15 m.
        _mover.gameObject.SetActive(true);
        _game.StepSeconds(1f);

        Assert.Equal(5f, _mover.transform.position.X, 1);
        Assert.False(_mover.isMoving);
    }

    [Fact]
    public void A_paused_game_holds_the_mover_unless_it_runs_on_real_time()
    {
        _mover.StartMoving(_path);
        Time.timeScale = 0f;
        _game.StepSeconds(0.5f);
        Assert.Equal(0f, _mover.transform.position.X, 3);

        // Changed in mid-flight, without a new StartMoving. The result is 5 m and not 10, so the
        // paused half second is not made up.
        _mover.ignoreTimeScale = true;
        _game.StepSeconds(0.5f);
        Assert.Equal(5f, _mover.transform.position.X, 1);
    }

    [Fact]
    public void A_looping_mover_on_a_closed_path_keeps_going_round()
    {
        _path.points = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];
        _path.closed = true;
        _mover.loop = true;
        _mover.StartMoving(_path);

        // Time for two and a half laps at 10 m/s. The length is read after the points and the
        // closed flag have changed, and distance must wrap instead of growing past one lap.
        _game.StepSeconds(_path.length / 10f * 2.5f);

        Assert.True(_mover.isMoving);
        Assert.InRange(_mover.distance, 0f, _path.length);
    }

    [Fact]
    public void Starting_without_a_path_is_reported_and_moves_nothing()
    {
        _mover.StartMoving();
        _game.StepSeconds(0.5f);

        Assert.False(_mover.isMoving);
        Assert.Equal(Vector3.Zero, _mover.transform.position);
        Assert.Contains(_game.Host.Log, line => line.Contains("no path"));
    }
}
