/*
 * Pins the order in which the engine delivers lifecycle callbacks, together with scene building,
 * an exception in Update, upward messages and world poses under a parent. A test first creates a
 * HostFixture, then builds objects with plain constructors, and where frames matter it runs them
 * through fixture.Step. The nested Behaviour classes and Recorder are probes that write to a list
 * handed over by the test or to public fields, which the test compares with what it expects.
 */
namespace SirenCity.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    /// <summary>
    /// Each name is matched as text in the test's if and switch, so a renamed entry would run no
    /// steps and fail on the final comparison. Start occurs at most once per list: switching an
    /// object off and on again repeats OnEnable but not Start.
    /// </summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        { "created active, two frames", ["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.Update"] },
        { "deactivated then reactivated", ["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.OnDisable", "r.OnEnable", "r.Update"] },
        { "destroyed", ["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.Update", "r.OnDisable", "r.OnDestroy"] },
        { "created inactive, activated later", ["r.Awake", "r.OnEnable", "r.Start", "r.Update"] },
        { "disabled before its first frame", ["r.Awake", "r.OnEnable", "r.OnDisable"] },
        { "parent deactivated", ["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.OnDisable"] },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Callbacks_ArriveInTheOrderTheGameRelyOn(string scenario, string[] expected)
    {
        var journal = new List<string>();
        using var fixture = new HostFixture();
        var parent = new GameObject("Parent");
        var go = new GameObject("Subject", parent.transform);
        // The object has to be inactive before the component is added, because adding it to an
        // active object runs Awake and OnEnable at once.
        if (scenario == "created inactive, activated later")
        {
            go.SetActive(false);
        }

        // The callback runs before Awake. Assigning the journal afterwards would send "r.Awake" to
        // the recorder's own default list and lose it here.
        go.AddComponent<Recorder>(r => r.journal = journal);
        var recorder = go.GetComponent<Recorder>()!;
        switch (scenario)
        {
            case "created active, two frames":
                fixture.Step(2);
                break;
            case "deactivated then reactivated":
                fixture.Step();
                go.SetActive(false);
                // A frame run while inactive must add nothing, so OnDisable is followed directly
                // by OnEnable in the expected list.
                fixture.Step();
                go.SetActive(true);
                fixture.Step();
                break;
            case "destroyed":
                fixture.Step();
                EngineObject.Destroy(go);
                // Destroy only marks the object. The next step still runs its Update, then
                // OnDisable and OnDestroy, which gives two Updates in all; the third step must add
                // nothing.
                Assert.False(go.IsDestroyed);
                fixture.Step();
                Assert.True(go.IsDestroyed);
                Assert.True(recorder.IsDestroyed);
                fixture.Step();
                break;
            case "created inactive, activated later":
                fixture.Step();
                // Even Awake waits for activation, not just Start and Update.
                Assert.Empty(journal);
                go.SetActive(true);
                fixture.Step();
                break;
            case "disabled before its first frame":
                // OnEnable has already run when the component was added, so disabling brings
                // OnDisable at once, and the two frames must not produce Start.
                recorder.enabled = false;
                fixture.Step(2);
                break;
            case "parent deactivated":
                fixture.Step();
                parent.SetActive(false);
                // The child's own flag stays true while its effective state follows the parent,
                // and that effective change is what triggers OnDisable.
                Assert.False(go.activeInHierarchy);
                Assert.True(go.activeSelf);
                fixture.Step();
                break;
        }

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void ObjectCreatedDuringUpdate_StartsBeforeItsFirstUpdate_NextFrame()
    {
        var journal = new List<string>();
        using var fixture = new HostFixture();
        var spawner = new GameObject("Spawner").AddComponent<SpawnsInUpdate>(s => s.journal = journal);
        // Frame 1 creates the child, frame 2 runs its Start and first Update, frame 3 its second
        // Update. A third Update in the journal would mean the child was updated in the frame that
        // created it.
        fixture.Step(3);
        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "child.Update", "child.Update"], journal);
        Assert.Equal(1, spawner.spawned);
    }

    [Fact]
    public void SceneBuild_WakesObjectsOnlyWhenTheWholeSceneExists()
    {
        string? seen = null;
        using var fixture = new HostFixture(() =>
        {
            // "Second" does not exist yet here. If Awake ran inside AddComponent, the lookup would
            // give null; it succeeds because Awake is held back until the build callback has
            // returned.
            new GameObject("First").AddComponent<FindsOnAwake>(f => f.lookFor = "Second");
            new GameObject("Second");
        });
        seen = fixture.Host.FindObjectOfType<FindsOnAwake>()!.found?.name;
        Assert.Equal("Second", seen);
    }

    [Fact]
    public void ExceptionInUpdate_IsLoggedWithThePath_AndTheFrameGoesOn()
    {
        var journal = new List<string>();
        using var fixture = new HostFixture();
        var root = new GameObject("City");
        new GameObject("Broken", root.transform).AddComponent<Throws>();
        new GameObject("Fine").AddComponent<Recorder>(r => r.journal = journal);
        fixture.Step(2);
        // Two frames give two exceptions, so a component that throws is not switched off and is
        // updated again in the next frame.
        Assert.Equal(2, fixture.Host.ExceptionCount);
        Assert.Contains(fixture.Host.Log, line => line.Contains("City/Broken") && line.Contains("boom"));
        Assert.Equal(2, journal.Count(x => x == "r.Update"));
    }

    [Fact]
    public void SendMessageUpwards_ReachesParents_AndNeedsNoReceiver()
    {
        using var fixture = new HostFixture();
        var parent = new GameObject("Parent");
        var listener = parent.AddComponent<MessageListener>();
        var child = new GameObject("Child", parent.transform);
        // The child has no such method; the call has to climb to the parent, where it finds a
        // private one by name.
        child.SendMessageUpwards("ImmediateDeath");
        child.SendMessageUpwards("NobodyListens");
        Assert.Equal(1, listener.deaths);
        Assert.Equal(0, fixture.Host.ExceptionCount);
    }

    [Fact]
    public void Transform_WorldPoseFollowsParents()
    {
        using var fixture = new HostFixture();
        var parent = new GameObject("Parent");
        parent.transform.position = new System.Numerics.Vector3(10, 0, 0);
        parent.transform.eulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var child = new GameObject("Child", parent.transform);
        child.transform.localPosition = new System.Numerics.Vector3(0, 0, 2);
        // A yaw of 90 degrees turns local +Z into world +X, so the offset (0, 0, 2) becomes (2, 0,
        // 0), and adding the parent's (10, 0, 0) gives (12, 0, 0).
        AssertNear(new System.Numerics.Vector3(12, 0, 0), child.transform.position);
        AssertNear(new System.Numerics.Vector3(1, 0, 0), child.transform.forward);
        // Detaching must rewrite the local values from the world pose; keeping the local offset
        // would leave the child at (0, 0, 2) with no yaw.
        child.transform.SetParent(null, worldPositionStays: true);
        AssertNear(new System.Numerics.Vector3(12, 0, 0), child.transform.position);
        Assert.Equal(90f, child.transform.eulerAngles.Y, 3);
    }

    /// <summary>
    /// Rotation in floats is not exact, so points count as equal when less than 1e-4 apart. A NaN
    /// coordinate fails too, since its comparison is false.
    /// </summary>
    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual)
        => Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    public sealed class SpawnsInUpdate : Behaviour
    {
        public List<string> journal = new();
        public int spawned;

        protected override void Update()
        {
            // Without this guard each of the three frames would add another child to the same
            // journal.
            if (spawned == 0)
            {
                spawned++;
                new GameObject("Child").AddComponent<Recorder>(r =>
                {
                    r.journal = journal;
                    r.label = "child";
                });
            }
        }
    }

    public sealed class FindsOnAwake : Behaviour
    {
        public string lookFor = string.Empty;
        public GameObject? found;

        protected override void Awake() => found = GameObject.Find(lookFor);
    }

    public sealed class Throws : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    public sealed class MessageListener : Behaviour
    {
        public int deaths;

        // Reached only by name, through the message the test sends.
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "called by name")]
        private void ImmediateDeath() => deaths++;
    }
}
