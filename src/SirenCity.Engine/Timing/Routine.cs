/*
 * Holds the state of one timed routine while the scheduler drives it: the enumerator on top of the
 * stack runs, and the wait fields say when it may resume. Stopping it marks it done, empties the
 * stack and takes it off its owner's list.
 */
using System.Collections;

namespace SirenCity.Engine;

/// <summary>A running timed routine: a stack of enumerators (nested routines) and what it waits for.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(2);

    internal Routine(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    internal WaitKind WaitKind { get; set; }

    internal double DueTime { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Routine? WaitingFor { get; set; }

    internal int YieldFrame { get; set; }

    internal int YieldFixedStep { get; set; }

    internal long Sequence { get; set; }

    /// <summary>
    /// Done from the start with an empty stack, so a routine that yields this one is not held up by
    /// it.
    /// </summary>
    internal static Routine Finished(Behaviour owner) => new(owner) { IsDone = true };

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        stack.Clear();
        Owner.routines?.Remove(this);
    }

    internal void MarkDone() => Stop();
}
