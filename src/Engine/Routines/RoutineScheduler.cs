using System.Collections;

namespace Engine;

/// <summary>
/// Runs routines: yield null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitUntil"/>, another enumerator (run to its end inside this routine) or a <see cref="Routine"/>
/// handle (wait for it; stopping this routine stops it too). Anything else waits one frame.
/// </summary>
public sealed class RoutineScheduler
{
    // Guards against float drift so that 12 frames of 1/60 s satisfy a 0.2 s wait.
    private const double TimeEpsilon = 1e-6;

    private readonly World _world;

    // What the frame pass reads of each running routine, side by side in one table, so that a routine
    // that yields null again costs one MoveNext and one Current and touches nothing else. A routine
    // keeps its place (Routine.Slot) until the table is compacted; the table grows while a pass runs
    // when a routine starts another, so the pass indexes it afresh after every call into game code.
    private struct Slot
    {
        public Routine Routine;
        public IEnumerator Top;         // what resumes: the innermost nested enumerator, else the body
        public WaitKind Wait;           // Finished once stopped or ended, until the table is compacted
    }

    private Slot[] _slots = new Slot[16];
    private int _count;
    private int _finishedSinceCompact;

    // Routines are appended, so the ones started in the current frame (which have stepped already)
    // are the tail of the table from the first of them on.
    private int _startFrame = -1;
    private int _firstStartedThisFrame;

    // The routine being resumed, for the handler of an exception thrown out of the pass.
    private int _cursor;

    internal RoutineScheduler(World world) => _world = world;

    public int RunningCount => _count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        if (owner == null)
        {
            _world.Log.Error("StartRoutine: the owner has been destroyed.");
            return Routine.Finished(owner!);
        }
        if (body is null)
        {
            _world.Log.Error($"StartRoutine: no routine was given on '{owner.Name}'.");
            return Routine.Finished(owner);
        }
        if (owner.Owner is not { } obj || !obj.ActiveInHierarchy)
        {
            _world.Log.Error($"StartRoutine: '{owner.Name}' is inactive, so {owner.GetType().Name} cannot start a routine.");
            return Routine.Finished(owner);
        }
        var routine = new Routine(owner, body) { Scheduler = this };
        (owner._routines ??= new List<Routine>(2)).Add(routine);
        if (_count == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
        }
        int index = _count++;
        _slots[index] = new Slot { Routine = routine, Top = body, Wait = WaitKind.NextFrame };
        routine.Slot = index;
        int frame = _world.Time.FrameCount;
        if (_startFrame != frame)
        {
            _startFrame = frame;
            _firstStartedThisFrame = index;
        }
        if (MoveNext(index, body, out bool moved))
        {
            Settle(index, body, moved);
        }
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over; routines stepped already in this frame wait for the next.</summary>
    internal void ResumeAll()
    {
        // Routines started in this frame, before the pass or during it (appended), have stepped
        // already: the pass covers the routines that were running before.
        int count = _count;
        if (_startFrame == _world.Time.FrameCount)
        {
            count = Math.Min(count, _firstStartedThisFrame);
        }
        int next = 0;
        while (next < count)
        {
            // The pass itself has no try block, which keeps its loop tight; a routine that throws
            // is found by the cursor, finished, and the pass goes on after it.
            try
            {
                ResumeRange(next, count);
                next = count;
            }
            catch (Exception ex)
            {
                Routine failed = _slots[_cursor].Routine;
                _world.LogCallbackException(failed.Owner, "routine", ex);
                failed.Finish();
                next = _cursor + 1;
            }
        }
        if (_finishedSinceCompact > 0)
        {
            _finishedSinceCompact = 0;
            Compact();
        }
    }

    private void ResumeRange(int start, int count)
    {
        int i = start;
        while (i < count)
        {
            i = ResumeYieldingNull(i, count);
            if (i >= count)
            {
                return;
            }
            switch (_stoppedAt)
            {
                case StopReason.Waits:
                    ResumeWaiting(i);
                    break;
                case StopReason.Ended:
                    AfterStep(i, moved: false);
                    break;
                default:
                    AfterStep(i, moved: true);
                    break;
            }
            i++;
        }
    }

    private enum StopReason : byte
    {
        Waits,
        Ended,
        Yielded,
    }

    // Why the common case stopped at a routine (a field, so that the loop keeps its registers).
    private StopReason _stoppedAt;

    /// <summary>
    /// The frame's common case, kept apart from everything else so that its loop stays tight: routines
    /// that wait for the next frame and yield null again. Stops at the first routine that waits for
    /// something else (not stepped), or that was stepped and ended or yielded something else; the
    /// caller finishes that one.
    /// </summary>
    private int ResumeYieldingNull(int i, int count)
    {
        for (; i < count; i++)
        {
            ref Slot slot = ref _slots[i];
            if (slot.Wait != WaitKind.NextFrame)
            {
                _stoppedAt = StopReason.Waits;
                return i;
            }
            _cursor = i;
            IEnumerator top = slot.Top;
            if (!top.MoveNext())
            {
                _stoppedAt = StopReason.Ended;
                return i;
            }
            // One that stopped itself (or was stopped by code it called) and yielded null stays
            // finished; any other yield is looked at by the caller, which sees the stop first.
            if (top.Current is not null)
            {
                _stoppedAt = StopReason.Yielded;
                return i;
            }
        }
        return i;
    }

    /// <summary>A routine stepped by the common case that did not simply yield null.</summary>
    private void AfterStep(int i, bool moved)
    {
        ref Slot slot = ref _slots[i];
        if (slot.Wait != WaitKind.Finished)
        {
            Settle(i, slot.Top, moved);
        }
    }

    /// <summary>A routine that waits for time, a condition or another routine: stepped once the wait is over.</summary>
    private void ResumeWaiting(int i)
    {
        Slot slot = _slots[i];
        // A wait condition is game code: it may start routines (the table grows) or stop this one.
        if (slot.Wait == WaitKind.Finished || !IsReady(slot.Routine, slot.Wait) || _slots[i].Wait == WaitKind.Finished)
        {
            return;
        }
        _cursor = i;
        IEnumerator top = slot.Top;
        bool moved = top.MoveNext();
        if (_slots[i].Wait == WaitKind.Finished)
        {
            return;
        }
        if (moved && top.Current is null)
        {
            _slots[i].Wait = WaitKind.NextFrame;
            return;
        }
        Settle(i, top, moved);
    }

    /// <summary>Marks a finished routine's place, so the table is compacted after the pass.</summary>
    internal void NoteFinished(Routine r)
    {
        int index = r.Slot;
        if (index >= 0 && index < _count && ReferenceEquals(_slots[index].Routine, r) && _slots[index].Wait != WaitKind.Finished)
        {
            _slots[index].Wait = WaitKind.Finished;
            _finishedSinceCompact++;
        }
    }

    /// <summary>Drops finished routines from the table, keeping the order of the others.</summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            Routine r = _slots[read].Routine;
            if (_slots[read].Wait == WaitKind.Finished)
            {
                r.Slot = -1;
                continue;
            }
            if (write != read)
            {
                _slots[write] = _slots[read];
                r.Slot = write;
            }
            write++;
        }
        Array.Clear(_slots, write, _count - write);
        _count = write;
    }

    private bool IsReady(Routine r, WaitKind wait)
    {
        switch (wait)
        {
            case WaitKind.ScaledSeconds:
                return _world.Time.ScaledTime + TimeEpsilon >= r.ResumeAt;
            case WaitKind.RealSeconds:
                return _world.Time.UnscaledTime + TimeEpsilon >= r.ResumeAt;
            case WaitKind.Routine:
                return r.WaitingOn is null || r.WaitingOn.IsDone;
            case WaitKind.Until:
                try
                {
                    return r.Until is null || r.Until();
                }
                catch (Exception ex)
                {
                    _world.LogCallbackException(r.Owner, "routine wait condition", ex);
                    r.Finish();
                    return false;
                }
            default:
                return true;
        }
    }

    /// <summary>Records what the routine yielded, going on at once through nested routines and finished handles.</summary>
    private void Settle(int index, IEnumerator top, bool moved)
    {
        while (Continue(index, moved, ref top) && MoveNext(index, top, out moved))
        {
        }
    }

    private bool MoveNext(int index, IEnumerator top, out bool moved)
    {
        try
        {
            moved = top.MoveNext();
        }
        catch (Exception ex)
        {
            Routine r = _slots[index].Routine;
            _world.LogCallbackException(r.Owner, "routine", ex);
            r.Finish();
            moved = false;
            return false;
        }
        // A stop requested by code the routine called ends it here.
        return _slots[index].Wait != WaitKind.Finished;
    }

    /// <summary>Records what the routine yielded; true when it goes on at once (a nested routine).</summary>
    private bool Continue(int index, bool moved, ref IEnumerator top)
    {
        Routine r = _slots[index].Routine;
        if (!moved)
        {
            if (r.Nested is { Count: > 0 } nested)
            {
                nested.Pop();
                top = nested.Count > 0 ? nested.Peek() : r.Body;
                _slots[index].Top = top;
                return true;
            }
            r.Finish();
            return false;
        }
        object? yielded = top.Current;
        ref Slot slot = ref _slots[index];
        if (yielded is null)
        {
            slot.Wait = WaitKind.NextFrame;
            return false;
        }
        r.WaitingOn = null;
        r.Until = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                slot.Wait = WaitKind.ScaledSeconds;
                r.ResumeAt = _world.Time.ScaledTime + w.Seconds;
                return false;
            case WaitForSecondsRealtime w:
                slot.Wait = WaitKind.RealSeconds;
                r.ResumeAt = _world.Time.UnscaledTime + w.Seconds;
                return false;
            case WaitUntil u:
                slot.Wait = WaitKind.Until;
                r.Until = u.Predicate;
                return false;
            case IEnumerator inner:
                (r.Nested ??= new Stack<IEnumerator>(2)).Push(inner);
                top = inner;
                slot.Top = inner;
                return true;
            case Routine handle:
                if (handle.IsDone)
                {
                    return true;
                }
                slot.Wait = WaitKind.Routine;
                r.WaitingOn = handle;
                return false;
            default:
                slot.Wait = WaitKind.NextFrame;
                return false;
        }
    }
}
