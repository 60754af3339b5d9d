/*
 * Starting a routine runs it at once to its first wait; after that, RunDue and AfterFixedStep
 * resume it. RunDue first gathers the routines and calls that are due, sorts them by due time and
 * then sequence number, and only then runs them, so game code may start, stop or cancel things
 * without disturbing the scan. Advance runs a routine to its next yield and records what it waits
 * for. Finished routines and spent calls are cleared away at the end of RunDue.
 */
using System.Collections;
using System.Reflection;

namespace SirenCity.Engine;

/// <summary>
/// Runs timed routines and delayed calls between frames, in the order they became due. Routines
/// belong to their object's activity; delayed calls outlive deactivation and end with destruction
/// or cancellation.
/// </summary>
internal sealed class Scheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new(64);
    private readonly List<DelayedCall> _calls = new(32);
    private readonly List<DueItem> _due = new(64);

    // Delayed calls are made by the hundred a minute (flashes, doors, spawns): spent ones are
    // kept for the next, but only once no due list of this tick can still point at them.
    private readonly List<DelayedCall> _spent = new(32);
    private readonly Stack<DelayedCall> _spareCalls = new(32);
    /// <summary>
    /// Shared by routines and delayed calls, so items with the same due time run in the order they
    /// were yielded or scheduled.
    /// </summary>
    private long _sequence;

    public Scheduler(World world) => _world = world;

    public int RoutineCount => _routines.Count;

    /// <summary>
    /// The routine joins both lists before its first stretch runs, so a Stop during that stretch
    /// finds it on the owner's list. It may come back already done; RunDue sweeps it out of the
    /// scheduler's list later.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator enumerator)
    {
        var routine = new Routine(owner);
        routine.stack.Push(enumerator);
        (owner.routines ??= new List<Routine>(2)).Add(routine);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// A negative delay counts as 0, and a repeat rate of 0 or less means a single run. A call
    /// scheduled while RunDue is working through its list is not in that list, so it waits for the
    /// next RunDue even with no delay.
    /// </summary>
    public void Invoke(Behaviour owner, string methodName, float seconds, float repeatRate)
    {
        var method = MessageDispatcher.Find(owner.GetType(), methodName);
        if (method is null || MessageDispatcher.ParameterCount(method) != 0)
        {
            Debug.LogError($"Trying to invoke {owner.GetType().Name}.{methodName}, which has no such parameterless method.");
            return;
        }

        var call = _spareCalls.TryPop(out var spare) ? spare : new DelayedCall();
        call.Reset(owner, methodName, method, Time.timeAsDouble + Math.Max(0f, seconds), repeatRate, _sequence++);
        _calls.Add(call);
    }

    public void CancelInvoke(Behaviour owner, string? methodName)
    {
        // Goes backwards so that removing an entry does not shift the ones still to be checked.
        for (var i = _calls.Count - 1; i >= 0; i--)
        {
            var call = _calls[i];
            if (call.Owner == owner && (methodName is null || call.MethodName == methodName))
            {
                // The current due list may still hold this call; the flag is what makes RunDue
                // pass over it.
                call.Cancelled = true;
                _calls.RemoveAt(i);
                _spent.Add(call);
            }
        }
    }

    public bool IsInvoking(Behaviour owner, string? methodName)
    {
        foreach (var call in _calls)
        {
            if (call.Owner == owner && !call.Cancelled && (methodName is null || call.MethodName == methodName))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Routines waiting for a fixed step move on right after one.</summary>
    public void AfterFixedStep(int fixedStep)
    {
        // The count is taken once, so routines started by the ones resumed here are not visited in
        // this pass.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // A routine that yielded at step count 7 stays put while the count is 7 and moves on
            // at 8.
            if (!r.IsDone && r.WaitKind == WaitKind.FixedStep && fixedStep > r.YieldFixedStep)
            {
                Advance(r);
            }
        }
    }

    public void RunDue()
    {
        var now = Time.timeAsDouble;
        var real = Time.realtimeAsDouble;
        var frame = Time.frameCount;
        _due.Clear();

        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                continue;
            }

            // Inactivity ends a routine rather than pausing it: activating the object again does
            // not bring it back.
            if (r.Owner.IsDestroyed || !r.Owner.gameObject.activeInHierarchy)
            {
                r.Stop();
                continue;
            }

            // A routine resumes at most once a frame here: one that yielded in frame 10 is passed
            // over until frame 11, even if its wait was for 0 seconds.
            if (frame <= r.YieldFrame)
            {
                continue;
            }

            // Fixed-step waits have no case here, because AfterFixedStep resumes them.
            switch (r.WaitKind)
            {
                case WaitKind.NextFrame:
                    _due.Add(new DueItem(now, r.Sequence, r, null));
                    break;
                case WaitKind.Seconds when now >= r.DueTime:
                    // Sorted by its own due time, not by now: at 5.00, a wait due at 4.98 runs
                    // before a call due at 4.99, and both run before next-frame routines, whose
                    // key is 5.00.
                    _due.Add(new DueItem(r.DueTime, r.Sequence, r, null));
                    break;
                case WaitKind.RealSeconds when real >= r.DueTime:
                    // The due time is on the real clock and cannot be compared with scaled keys,
                    // so now takes its place.
                    _due.Add(new DueItem(now, r.Sequence, r, null));
                    break;
                // The condition is evaluated during the scan, before anything on the due list has
                // run, so it does not see what those items change this time.
                case WaitKind.Until when SafeCondition(r):
                    _due.Add(new DueItem(now, r.Sequence, r, null));
                    break;
                // A routine that finishes while the due list runs frees its waiter at the next
                // RunDue, as the list is already built.
                case WaitKind.Routine when r.WaitingFor is null || r.WaitingFor.IsDone:
                    _due.Add(new DueItem(now, r.Sequence, r, null));
                    break;
            }
        }

        for (var i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (call.DueTime <= now)
            {
                _due.Add(new DueItem(call.DueTime, call.Sequence, null, call));
            }
        }

        if (_due.Count > 1)
        {
            // List.Sort is not stable; the unique sequence numbers are what fix the order of equal
            // keys.
            _due.Sort(DueItem.Compare);
        }

        for (var i = 0; i < _due.Count; i++)
        {
            var item = _due[i];
            if (item.Routine is { } routine)
            {
                // Checked again because an item run earlier in this loop may have stopped the
                // routine or deactivated its owner.
                if (!routine.IsDone && routine.Owner.gameObject.activeInHierarchy)
                {
                    Advance(routine);
                }
            }
            else if (item.Call is { } call && !call.Cancelled)
            {
                RunCall(call);
            }
        }

        // Must come before the recycling below: Reset clears the Cancelled flag, so a call still
        // listed as due could run after being cancelled.
        _due.Clear();
        _routines.RemoveAll(static r => r.IsDone);
        foreach (var spent in _spent)
        {
            // Dropping the owner and method keeps a spare call from holding a behaviour in memory.
            spent.Reset(null, string.Empty, null, 0d, 0f, 0L);
            _spareCalls.Push(spent);
        }

        _spent.Clear();
    }

    private void RunCall(DelayedCall call)
    {
        if (call.Owner!.IsDestroyed)
        {
            call.Cancelled = true;
            _calls.Remove(call);
            _spent.Add(call);
            return;
        }

        if (call.RepeatRate > 0f)
        {
            // Counts from the previous due time, not from now, so late frames do not add up: with
            // a rate of 0.5, a call due at 2.0 but run at 2.03 is next due at 2.5. After a long
            // frame it catches up by one run per RunDue.
            call.DueTime += call.RepeatRate;
            call.Sequence = _sequence++;
        }
        else
        {
            // Retired before the method runs, so IsInvoking no longer counts it there and the
            // method can schedule itself again. The object stays intact until RunDue ends, so the
            // invocation below can still read it.
            call.Cancelled = true;
            _calls.Remove(call);
            _spent.Add(call);
        }

        try
        {
            call.Method!.Invoke(call.Owner, null);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Reflection wraps what the method threw; the inner exception is the one worth
            // reporting. The rest of the due list still runs.
            _world.ReportException(call.Owner, ex.InnerException);
        }
    }

    /// <summary>
    /// A condition that throws is reported and ends its routine, so it is not evaluated again every
    /// frame.
    /// </summary>
    private bool SafeCondition(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception ex)
        {
            _world.ReportException(r.Owner, ex);
            r.Stop();
            return false;
        }
    }

    /// <summary>Runs the routine until its next wait.</summary>
    private void Advance(Routine routine)
    {
        while (!routine.IsDone)
        {
            // Only the innermost enumerator moves; the ones beneath wait until it has run out.
            var top = routine.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _world.ReportException(routine.Owner, ex);
                routine.Stop();
                return;
            }

            // The body may have stopped its own routine during MoveNext. The stack is then empty,
            // and the Pop below would throw.
            if (routine.IsDone)
            {
                return;
            }

            if (!moved)
            {
                routine.stack.Pop();
                if (routine.stack.Count == 0)
                {
                    routine.Stop();
                    return;
                }

                // The enclosing enumerator goes on at once, so the end of a nested routine costs
                // no frame.
                continue;
            }

            routine.YieldFrame = Time.frameCount;
            // Taken anew at each yield, so ties follow the order of the latest yields, not the
            // order of starting.
            routine.Sequence = _sequence++;
            routine.Condition = null;
            routine.WaitingFor = null;
            switch (top.Current)
            {
                case null:
                    routine.WaitKind = WaitKind.NextFrame;
                    return;
                case WaitInstruction wait:
                    routine.WaitKind = wait.Kind;
                    routine.Condition = wait.Condition;
                    routine.DueTime = wait.Kind switch
                    {
                        WaitKind.Seconds => Time.timeAsDouble + wait.Duration,
                        WaitKind.RealSeconds => Time.realtimeAsDouble + wait.Duration,
                        _ => 0,
                    };
                    routine.YieldFixedStep = _world.FixedStepCount;
                    return;
                case Routine other:
                    routine.WaitKind = WaitKind.Routine;
                    routine.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    // The nested enumerator starts in this same pass, without waiting for a frame.
                    routine.stack.Push(nested);
                    continue;
                default:
                    // Any other yielded value, such as a number, waits one frame just as null
                    // does.
                    routine.WaitKind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    public void Clear()
    {
        foreach (var r in _routines)
        {
            // Stop removes the routine from its owner's list, not from the one being walked, so
            // the loop stays valid.
            r.Stop();
        }

        _routines.Clear();
        _calls.Clear();
    }

    private sealed class DelayedCall
    {
        public Behaviour? Owner { get; private set; }

        public string MethodName { get; private set; } = string.Empty;

        public MethodInfo? Method { get; private set; }

        public double DueTime { get; set; }

        public float RepeatRate { get; private set; }

        public long Sequence { get; set; }

        public bool Cancelled { get; set; }

        public void Reset(Behaviour? owner, string methodName, MethodInfo? method, double dueTime, float repeatRate, long sequence)
        {
            Owner = owner;
            MethodName = methodName;
            Method = method;
            DueTime = dueTime;
            RepeatRate = repeatRate;
            Sequence = sequence;
            Cancelled = false;
        }
    }

    /// <summary>
    /// Carries either a routine or a call, with the other null; Key is a scaled time in seconds.
    /// </summary>
    private readonly record struct DueItem(double Key, long Sequence, Routine? Routine, DelayedCall? Call)
    {
        public static readonly Comparison<DueItem> Compare = static (a, b) =>
        {
            var c = a.Key.CompareTo(b.Key);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        };
    }
}
