/*
 * Drives routines, delayed calls and fixed steps by stepping a HostFixture frame by frame and
 * reading what small behaviours recorded. Waiter, Juggler and FixedCounter append labels to a list
 * or raise a counter, so a test can assert both what ran and in which order. A default frame lasts
 * about 1/60 s, which makes 60 steps one second; the frame counts are chosen to land clearly
 * before or after a wait is due. The fixture must exist before any GameObject is created and is
 * disposed at the end of each test.
 */
using System.Collections;

namespace SirenCity.Engine.Tests.Timing;

public sealed class RoutineTests
{
    [Fact]
    public void AtTimeScaleZero_ScaledWaitsFreeze_RealTimeWaitsGoOn()
    {
        using var fixture = new HostFixture();
        var probe = new GameObject("Probe").AddComponent<Waiter>();
        probe.StartRoutine(probe.After(Wait.Seconds(0.5f), "scaled"));
        probe.StartRoutine(probe.After(Wait.RealSeconds(0.5f), "real"));
        Time.timeScale = 0f;
        // About one real second passes while scaled time stands still, so only the real-time wait
        // of 0.5 s can end.
        fixture.Step(60);
        Assert.Equal(["real"], probe.done);
        Time.timeScale = 1f;
        // 40 frames give about 0.67 s of scaled time, enough for the full 0.5 s that was frozen.
        fixture.Step(40);
        Assert.Equal(["real", "scaled"], probe.done);
    }

    [Fact]
    public void ARoutineLoopingOnAFixedWait_AllocatesNothingPerPass()
    {
        using var fixture = new HostFixture();
        var probe = new GameObject("Probe").AddComponent<Waiter>();
        probe.StartRoutine(probe.Every(0.05f));
        // Warms the loop up first, so one-time allocations fall outside the measured stretch.
        fixture.Step(30);
        var passes = probe.passes;

        var before = GC.GetAllocatedBytesForCurrentThread();
        fixture.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One second of 0.05 s waits is about 20 passes. The range leaves room for waits that end
        // a frame early or late, and proves the loop really ran while nothing was allocated.
        Assert.InRange(probe.passes - passes, 15, 25);
    }

    [Fact]
    public void Deactivation_StopsRoutines_ButDelayedCallsStillRunOnTheInactiveObject()
    {
        using var fixture = new HostFixture();
        var probe = new GameObject("Probe").AddComponent<Waiter>();
        probe.StartRoutine(probe.After(Wait.Seconds(0.2f), "routine"));
        probe.Invoke(nameof(Waiter.Mark), 0.2f);
        // Both waits are due after 0.2 s, and the 30 frames below cover 0.5 s, so the missing
        // "routine" label is due to the deactivation and not to timing.
        probe.gameObject.SetActive(false);
        fixture.Step(30);
        Assert.Equal(["invoked"], probe.done);
        // Reactivating must not revive the stopped routine, so the list stays as it was.
        probe.gameObject.SetActive(true);
        fixture.Step(30);
        Assert.Equal(["invoked"], probe.done);
    }

    [Fact]
    public void DelayedCall_IsCancelledByCancelInvokeAndByDestruction()
    {
        using var fixture = new HostFixture();
        var cancelled = new GameObject("A").AddComponent<Waiter>();
        var destroyed = new GameObject("B").AddComponent<Waiter>();
        cancelled.Invoke(nameof(Waiter.Mark), 0.1f);
        destroyed.Invoke(nameof(Waiter.Mark), 0.1f);
        Assert.True(cancelled.IsInvoking(nameof(Waiter.Mark)));
        cancelled.CancelInvoke(nameof(Waiter.Mark));
        // Destroyed before its call is due, so Mark must not run when the 0.1 s have passed.
        EngineObject.Destroy(destroyed.gameObject);
        fixture.Step(30);
        Assert.False(cancelled.IsInvoking());
        Assert.Empty(cancelled.done);
        Assert.Empty(destroyed.done);
    }

    [Fact]
    public void Routines_RunTheirFirstStepAtOnce_NestAndRunInDueOrder()
    {
        using var fixture = new HostFixture();
        var probe = new GameObject("Probe").AddComponent<Waiter>();
        probe.StartRoutine(probe.Nested());
        // StartRoutine runs the outer body up to its first yield before it returns. Inner yields
        // null before it records anything, so "inner start" is not there yet.
        Assert.Equal(["outer start"], probe.done);
        // Due at 0.05 s, which falls between "inner start" after the first wait and "inner end"
        // 0.1 s later.
        probe.Invoke(nameof(Waiter.Mark), 0.05f);
        fixture.Step(60);
        Assert.Equal(["outer start", "inner start", "invoked", "inner end", "outer end"], probe.done);
    }

    [Fact]
    public void WaitUntil_ResumesOnTheFrameTheConditionHolds()
    {
        using var fixture = new HostFixture();
        var probe = new GameObject("Probe").AddComponent<Waiter>();
        var open = false;
        probe.StartRoutine(probe.After(Wait.Until(() => open), "opened"));
        fixture.Step(5);
        Assert.Empty(probe.done);
        open = true;
        fixture.Step();
        Assert.Equal(["opened"], probe.done);
    }

    [Fact]
    public void StartRoutine_OnAnInactiveObject_IsRefusedWithAWarning()
    {
        using var fixture = new HostFixture();
        var probe = new GameObject("Probe").AddComponent<Waiter>();
        probe.gameObject.SetActive(false);
        var routine = probe.StartRoutine(probe.After(null, "never"));
        // A refused start still returns a routine object, already done, so callers can check
        // IsDone without a null test.
        Assert.True(routine.IsDone);
        Assert.Contains(fixture.Host.Log, l => l.Contains("inactive"));
    }

    [Fact]
    public void FixedSteps_CatchUpInWholeSteps_UpToTheMaximumFrameTime()
    {
        using var fixture = new HostFixture();
        var counter = new GameObject("Counter").AddComponent<FixedCounter>();
        fixture.Step(60);
        // One second at 0.02 s per step is 50 steps; float rounding may leave the last one for the
        // next frame.
        Assert.InRange(counter.steps, 49, 50);
        counter.steps = 0;
        fixture.Step(1, frameTime: 2f);
        // A two-second hitch is clamped to a third of a second: about 17 steps, not 100.
        Assert.InRange(counter.steps, 16, 17);
        Assert.True(Time.fixedDeltaTime == 0.02f);
    }

    [Fact]
    public void ACallThatCancelsAnotherDueInTheSameStep_AndInvokesAFreshOne_RunsOnlyWhatIsStillWanted()
    {
        using var fixture = new HostFixture();
        var juggler = new GameObject("Juggler").AddComponent<Juggler>();
        juggler.Invoke(nameof(Juggler.First), 0.1f);
        // Due in the same step as First, which cancels it. Ten frames (about 0.17 s) pass both due
        // times but not that of Fresh, which First schedules 0.3 s after it runs.
        juggler.Invoke(nameof(Juggler.Second), 0.1f);
        fixture.Step(10);
        Assert.Equal(["first"], juggler.done);
        fixture.Step(20);
        Assert.Equal(["first", "fresh"], juggler.done);
    }

    [Fact]
    public void DelayedCalls_OnceWarm_AllocateNothing()
    {
        using var fixture = new HostFixture();
        var probe = new GameObject("Probe").AddComponent<Waiter>();
        // Room for all 53 entries, so growth of the list cannot count as an allocation by the
        // delayed calls.
        probe.done = new List<string>(256);
        for (var i = 0; i < 3; i++)
        {
            probe.Invoke(nameof(Waiter.Mark), 0f);
            fixture.Step(1);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            probe.Invoke(nameof(Waiter.Mark), 0f);
            fixture.Step(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 3 warm-up calls plus 50 measured ones: each zero-delay call ran, and ran once.
        Assert.Equal(53, probe.done.Count);
    }

    public sealed class Juggler : Behaviour
    {
        public List<string> done = new();

        public void First()
        {
            done.Add("first");
            CancelInvoke(nameof(Second));
            Invoke(nameof(Fresh), 0.3f);
        }

        public void Second() => done.Add("second");

        public void Fresh() => done.Add("fresh");
    }

    public sealed class Waiter : Behaviour
    {
        public List<string> done = new();

        public IEnumerator After(object? wait, string label)
        {
            yield return wait;
            done.Add(label);
        }

        public IEnumerator Nested()
        {
            done.Add("outer start");
            // Yielding another enumerator holds the outer routine until Inner has finished.
            yield return Inner();
            done.Add("outer end");
        }

        private IEnumerator Inner()
        {
            yield return null;
            done.Add("inner start");
            yield return Wait.Seconds(0.1f);
            done.Add("inner end");
        }

        public int passes;

        public void Mark() => done.Add("invoked");

        /// <summary>
        /// Never ends by itself; it runs until the routine is stopped or its host goes away. A pass
        /// is counted after the wait, not before it.
        /// </summary>
        public IEnumerator Every(float seconds)
        {
            while (true)
            {
                yield return Wait.Seconds(seconds);
                passes++;
            }
        }
    }

    public sealed class FixedCounter : Behaviour
    {
        public int steps;

        protected override void FixedUpdate() => steps++;
    }
}
