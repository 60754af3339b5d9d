/*
 * Checks how the engine copies object trees, swaps scenes, delays destruction and loads named
 * resources. Each test first opens its own HostFixture, which starts a headless host on an empty
 * scene called Test. Time then moves only through fixture.Step, by default 1/60 s a frame, so
 * asserts placed before and after a step pin down when a change takes effect.
 */
using System.Numerics;

namespace SirenCity.Engine.Tests.Scene;

public sealed class CopyAndSceneTests
{
    [Fact]
    public void Instantiate_RepointsReferencesInsideTheCopy_AndKeepsOutsideOnes()
    {
        using var fixture = new HostFixture();
        var outside = new GameObject("Outside");
        var template = GameObject.CreateTemplate("Car", active: false);
        var seat = new GameObject("Seat", template.transform);
        var wheelA = new GameObject("WheelA", template.transform);
        // The references cover both cases, inside the template (seat, wheel) and outside it, and
        // are held singly, in an array and in a list, since each kind of holder has to be
        // repointed in the copy.
        var wired = template.AddComponent<Wired>(w =>
        {
            w.seat = seat.transform;
            w.target = outside;
            w.wheels = [wheelA.transform];
            w.parts = [seat];
            w.numbers = [1, 2, 3];
        });

        var copy = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var copied = copy.GetComponent<Wired>()!;

        Assert.False(copy.activeSelf);
        Assert.NotSame(wired, copied);
        Assert.Same(copy.transform.Find("Seat"), copied.seat);
        Assert.Same(outside, copied.target);
        Assert.Same(copy.transform.Find("WheelA"), copied.wheels[0]);
        Assert.Same(copy.transform.Find("Seat")!.gameObject, copied.parts[0]);
        Assert.NotSame(wired.numbers, copied.numbers);
        // Growing the copy's list to four while the template's stays at three shows that the two
        // share no storage.
        copied.numbers.Add(4);
        Assert.Equal(3, wired.numbers.Count);
        // An empty list made with room for what it will hold keeps that room in the copy.
        Assert.Equal(24, copied.held.Capacity);
        Assert.Equal(new Vector3(5, 0, 0), copy.transform.position);
        // The copy is inactive like its template, so Awake waits for the first activation and then
        // runs on the copy alone.
        Assert.Equal(0, copied.awakes);
        copy.SetActive(true);
        Assert.Equal(1, copied.awakes);
        Assert.Equal(0, wired.awakes);
    }

    [Fact]
    public void LoadScene_KeepsOnlyObjectsMarkedToSurvive()
    {
        using var fixture = new HostFixture();
        SceneManager.Register("Next", () => new GameObject("NewSceneObject"));
        var survivor = new GameObject("Survivor");
        EngineObject.DontDestroyOnLoad(survivor);
        var doomed = new GameObject("Doomed").AddComponent<Recorder>();

        SceneManager.LoadScene("Next");
        // The load is only requested here; the old scene stays active until the next frame carries
        // out the switch.
        Assert.Equal("Test", SceneManager.activeSceneName);
        fixture.Step();

        Assert.Equal("Next", SceneManager.activeSceneName);
        Assert.True(doomed.IsDestroyed);
        Assert.Contains("r.OnDestroy", doomed.journal);
        Assert.True(survivor.IsAlive());
        Assert.NotNull(fixture.Host.Find("Survivor"));
        Assert.NotNull(fixture.Host.Find("NewSceneObject"));
    }

    [Fact]
    public void LoadScene_WithAnUnknownName_LogsAndChangesNothing()
    {
        using var fixture = new HostFixture();
        SceneManager.LoadScene("Nowhere");
        fixture.Step();
        Assert.Equal("Test", SceneManager.activeSceneName);
        Assert.Contains(fixture.Host.Log, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void Destroy_WithADelay_WaitsForGameTime()
    {
        using var fixture = new HostFixture();
        var go = new GameObject("Wreck");
        EngineObject.Destroy(go, 1f);
        // 50 frames are about 0.83 s, short of the 1 s delay; the next 20 bring it to about 1.17
        // s, past it.
        fixture.Step(50);
        Assert.True(go.IsAlive());
        fixture.Step(20);
        Assert.False(go.IsAlive());
        Assert.Null(fixture.Host.Find("Wreck"));
    }

    [Fact]
    public void Resources_LoadByName_AndAsyncIsDoneTheNextFrame()
    {
        using var fixture = new HostFixture();
        // Counts factory runs: the async request and the later Load must share one asset, so it
        // ends at 1.
        var made = 0;
        Resources.Register("Copeone", () =>
        {
            made++;
            return GameObject.CreateTemplate("Copeone");
        });
        var request = Resources.LoadAsync("Copeone");
        Assert.False(request.isDone);
        fixture.Step();
        Assert.True(request.isDone);
        Assert.Same(request.asset, Resources.Load("Copeone"));
        Assert.Equal(1, made);
        Assert.Null(Resources.Load("Missing"));
    }

    public sealed class Wired : Behaviour
    {
        public Transform? seat;
        public GameObject? target;
        public Transform[] wheels = [];
        public List<GameObject> parts = new();
        public List<int> numbers = new();
        /// <summary>
        /// Copying just the elements of an empty list would give capacity 0, so 24 in the copy
        /// proves the capacity was carried over.
        /// </summary>
        public List<int> held = new(24);
        public int awakes;

        protected override void Awake() => awakes++;
    }
}
