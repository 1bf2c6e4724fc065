/*
 * Drives iterator-based routines: each runs until it yields something to wait for, and is resumed
 * once that wait is over. Start runs a body to its first wait; afterwards the three Run passes
 * pick routines whose wait kind belongs to their phase, test them with IsDue and hand them to
 * Step, which has Wait turn the yielded value into the next wait. A running routine is listed in
 * both _active and _byOwner. Stopping one only flags it, and the sweep at the end of Run drops it
 * from _active.
 */
using System.Collections;

namespace TapSprint.Engine.Core;

/// <summary>Resumes routines from the frame loop at their wait points.</summary>
internal sealed class RoutineRunner(World world)
{
    private readonly List<Routine> _active = [];
    private readonly Dictionary<Behaviour, List<Routine>> _byOwner = [];
    // Waits are written in float seconds; sums of float frame times land a hair short of the mark.
    private const double TimeTolerance = 1e-5;

    /// <summary>
    /// Reused between passes, so a pass allocates only when the routines outnumber its slots.
    /// </summary>
    private Routine[] _snapshot = [];

    /// <summary>
    /// Includes routines that have stopped since the last sweep.
    /// </summary>
    public int Count => _active.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _active.Add(routine);
        if (!_byOwner.TryGetValue(owner, out var list))
        {
            _byOwner[owner] = list = [];
        }
        list.Add(routine);
        // Runs the body up to its first wait, so the routine may already be finished when the
        // caller receives it. It is listed first so that a StopAll called from inside the body can
        // reach it.
        Step(routine);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        // The owner's list leaves the map at once, while its stopped routines stay in _active
        // until the next sweep.
        if (_byOwner.Remove(owner, out var list))
        {
            foreach (var r in list)
            {
                r.Stop();
            }
        }
    }

    public void StopAllOn(GameObject go)
    {
        if (_byOwner.Count == 0)
        {
            return;
        }
        foreach (var c in go.Components)
        {
            if (c is Behaviour b)
            {
                StopAll(b);
            }
        }
    }

    /// <summary>Resumes routines waiting on frames, seconds, predicates, other routines or operations.</summary>
    public void RunFrame() => Run(static w => w is not (RoutineWait.EndOfFrame or RoutineWait.FixedStep));

    public void RunEndOfFrame() => Run(static w => w == RoutineWait.EndOfFrame);

    public void RunFixedStep() => Run(static w => w == RoutineWait.FixedStep);

    private void Run(Func<RoutineWait, bool> phase)
    {
        if (_active.Count == 0)
        {
            return;
        }
        var count = _active.Count;
        if (_snapshot.Length < count)
        {
            _snapshot = new Routine[Math.Max(count, _snapshot.Length * 2)];
        }
        // Stepping can start routines and so grow _active; the copy keeps the loop stable, and
        // routines added during a pass are not visited until a later one.
        _active.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var r = _snapshot[i];
            // IsRunning is tested again here because a routine stepped earlier in this pass may
            // have stopped this one.
            if (r.IsRunning && phase(r.wait) && IsDue(r))
            {
                Step(r);
            }
        }
        // Drops the references so the reused array does not keep finished routines alive.
        Array.Clear(_snapshot, 0, count);
        _active.RemoveAll(static r => !r.IsRunning);
        if (_byOwner.Count > 0)
        {
            foreach (var (owner, list) in _byOwner)
            {
                list.RemoveAll(static r => !r.IsRunning);
                if (list.Count == 0)
                {
                    // Dictionary permits Remove during enumeration, so emptied owners can go
                    // without a second list.
                    _byOwner.Remove(owner);
                }
            }
        }
    }

    private bool IsDue(Routine r)
    {
        var time = world.Time;
        switch (r.wait)
        {
            case RoutineWait.EndOfFrame:
            // No frame check here: a routine that yields WaitForEndOfFrame during a frame can
            // resume in that same frame's end pass.
            case RoutineWait.FixedStep:
                return true;
            case RoutineWait.NextFrame:
                return time.frameCount >= r.readyFrame;
            case RoutineWait.Seconds:
                // A wait due at 0.5 passes from 0.49999 on, so a clock reading 0.499995 does not
                // cost another frame.
                return time.frameCount >= r.readyFrame && time.timeAsDouble >= r.resumeAt - TimeTolerance;
            case RoutineWait.RealSeconds:
                return time.frameCount >= r.readyFrame && time.unscaledTimeAsDouble >= r.resumeAt - TimeTolerance;
            case RoutineWait.Custom:
                return time.frameCount >= r.readyFrame && !((CustomYieldInstruction)r.waitTarget!).keepWaiting;
            case RoutineWait.Routine:
                // A stopped routine releases its waiter just as a finished one does. The waiter
                // resumes in the same pass if it comes later in the snapshot than the routine it
                // waits for.
                return !((Routine)r.waitTarget!).IsRunning;
            case RoutineWait.Operation:
                return ((AsyncOperation)r.waitTarget!).isDone;
            default:
                return true;
        }
    }

    private void Step(Routine r)
    {
        while (r.IsRunning)
        {
            // Checked before every MoveNext: an owner on an inactive object ends its routine for
            // good instead of pausing it.
            if (r.Owner.IsDestroying || !r.Owner.gameObject.activeInHierarchy)
            {
                r.Stop();
                return;
            }
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex) when (!world.Options.ThrowOnError)
            {
                world.ReportError(ex, $"routine of {r.Owner.GetType().Name} on '{r.Owner.name}'");
                r.Stop();
                return;
            }
            // The body may have stopped its own routine, which empties the stack, so this must
            // come before the Pop below.
            if (!r.IsRunning)
            {
                return;
            }
            if (!moved)
            {
                r.stack.Pop();
                if (r.stack.Count == 0)
                {
                    r.IsRunning = false;
                    return;
                }
                // A finished nested iterator hands control back to the one that yielded it without
                // waiting a frame.
                continue;
            }
            if (Wait(r, top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Sets the routine's wait from what it yielded; false when it continues at once.</summary>
    private bool Wait(Routine r, object? yielded)
    {
        var time = world.Time;
        // Frame-checked waits last at least until the next frame: a zero-second wait yielded in
        // frame 10 resumes in frame 11 at the earliest.
        r.readyFrame = time.frameCount + 1;
        r.waitTarget = null;
        switch (yielded)
        {
            case null:
                r.wait = RoutineWait.NextFrame;
                return true;
            case WaitForSeconds s:
                r.wait = RoutineWait.Seconds;
                r.resumeAt = time.timeAsDouble + s.Seconds;
                return true;
            case WaitForSecondsRealtime s:
                r.wait = RoutineWait.RealSeconds;
                r.resumeAt = time.unscaledTimeAsDouble + s.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.wait = RoutineWait.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                r.wait = RoutineWait.FixedStep;
                return true;
            case CustomYieldInstruction c:
                r.wait = RoutineWait.Custom;
                r.waitTarget = c;
                return true;
            case Routine other:
                if (!other.IsRunning)
                {
                    return false;
                }
                r.wait = RoutineWait.Routine;
                r.waitTarget = other;
                return true;
            case AsyncOperation op:
                if (op.isDone)
                {
                    return false;
                }
                r.wait = RoutineWait.Operation;
                r.waitTarget = op;
                return true;
            case IEnumerator nested:
                // The loop in Step then runs the nested iterator at once, in the same frame.
                r.stack.Push(nested);
                return false;
            default:
                r.wait = RoutineWait.NextFrame;
                return true;
        }
    }
}
