using System.Collections;
using System.Runtime.InteropServices;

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
    private readonly List<Routine> _running = new();

    internal RoutineScheduler(World world) => _world = world;

    public int RunningCount => _running.Count;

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
        _running.Add(routine);
        routine.LastStepFrame = _world.Time.FrameCount;
        Step(routine);
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over; routines stepped already in this frame wait for the next.</summary>
    internal void ResumeAll()
    {
        // Routines started during this pass are appended and have already stepped in this frame,
        // so the pass covers the routines that were running when it began.
        int count = _running.Count;
        int frame = _world.Time.FrameCount;
        int next = 0;
        while (next < count)
        {
            // The pass itself has no try block, which keeps its loop tight; a routine that throws
            // is found by the cursor, finished, and the pass goes on after it.
            try
            {
                ResumeRange(next, count, frame);
                next = count;
            }
            catch (Exception ex)
            {
                Routine failed = _running[_cursor];
                _world.LogCallbackException(failed.Owner, "routine", ex);
                failed.Finish();
                next = _cursor + 1;
            }
        }
        if (_finishedSinceCompact > 0)
        {
            _finishedSinceCompact = 0;
            _running.RemoveAll(static r => r.IsDone);
        }
    }

    // The routine being resumed, for the handler of an exception thrown out of the pass.
    private int _cursor;

    private void ResumeRange(int start, int count, int frame)
    {
        Span<Routine> running = CollectionsMarshal.AsSpan(_running)[..count];
        for (int i = start; i < running.Length; i++)
        {
            Routine r = running[i];
            if (r.IsDone || r.LastStepFrame == frame || (r.Wait != WaitKind.NextFrame && !IsReady(r)))
            {
                continue;
            }
            _cursor = i;
            r.LastStepFrame = frame;
            // A routine that yields null again costs one MoveNext and one Current.
            IEnumerator top = r.Nested is { Count: > 0 } nested ? nested.Peek() : r.Body;
            bool moved = top.MoveNext();
            if (r.IsDone)
            {
                continue;
            }
            if (moved && top.Current is null)
            {
                r.Wait = WaitKind.NextFrame;
                continue;
            }
            while (Continue(r, moved, ref top) && MoveNext(r, top, out moved))
            {
            }
        }
    }

    /// <summary>Counts routines that ended, so the running list is compacted only when needed.</summary>
    internal void NoteFinished() => _finishedSinceCompact++;

    private int _finishedSinceCompact;

    private bool IsReady(Routine r)
    {
        switch (r.Wait)
        {
            case WaitKind.NextFrame:
                return true;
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

    private void Step(Routine r)
    {
        IEnumerator top = r.Nested is { Count: > 0 } nested ? nested.Peek() : r.Body;
        while (MoveNext(r, top, out bool moved) && Continue(r, moved, ref top))
        {
        }
    }

    private bool MoveNext(Routine r, IEnumerator top, out bool moved)
    {
        try
        {
            moved = top.MoveNext();
        }
        catch (Exception ex)
        {
            _world.LogCallbackException(r.Owner, "routine", ex);
            r.Finish();
            moved = false;
            return false;
        }
        // A stop requested by code the routine called ends it here.
        return !r.IsDone;
    }

    /// <summary>Records what the routine yielded; true when it goes on at once (a nested routine).</summary>
    private bool Continue(Routine r, bool moved, ref IEnumerator top)
    {
        if (!moved)
        {
            if (r.Nested is { Count: > 0 })
            {
                r.Nested.Pop();
                top = r.Nested.Count > 0 ? r.Nested.Peek() : r.Body;
                return true;
            }
            r.Finish();
            return false;
        }
        object? yielded = top.Current;
        if (yielded is null)
        {
            r.Wait = WaitKind.NextFrame;
            return false;
        }
        r.WaitingOn = null;
        r.Until = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                r.Wait = WaitKind.ScaledSeconds;
                r.ResumeAt = _world.Time.ScaledTime + w.Seconds;
                return false;
            case WaitForSecondsRealtime w:
                r.Wait = WaitKind.RealSeconds;
                r.ResumeAt = _world.Time.UnscaledTime + w.Seconds;
                return false;
            case WaitUntil u:
                r.Wait = WaitKind.Until;
                r.Until = u.Predicate;
                return false;
            case IEnumerator inner:
                (r.Nested ??= new Stack<IEnumerator>(2)).Push(inner);
                top = inner;
                return true;
            case Routine handle:
                if (handle.IsDone)
                {
                    return true;
                }
                r.Wait = WaitKind.Routine;
                r.WaitingOn = handle;
                return false;
            default:
                r.Wait = WaitKind.NextFrame;
                return false;
        }
    }
}
