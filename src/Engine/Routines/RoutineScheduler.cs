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
        var routine = new Routine(owner, body);
        (owner._routines ??= new List<Routine>(2)).Add(routine);
        _running.Add(routine);
        routine.LastStepFrame = _world.Time.FrameCount;
        Step(routine);
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over; routines stepped already in this frame wait for the next.</summary>
    internal void ResumeAll()
    {
        int frame = _world.Time.FrameCount;
        for (int i = 0; i < _running.Count; i++)
        {
            Routine r = _running[i];
            if (r.IsDone || r.LastStepFrame == frame || !IsReady(r))
            {
                continue;
            }
            r.LastStepFrame = frame;
            Step(r);
        }
        _running.RemoveAll(static r => r.IsDone);
    }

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
        while (true)
        {
            IEnumerator top = r.Nested is { Count: > 0 } nested ? nested.Peek() : r.Body;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _world.LogCallbackException(r.Owner, "routine", ex);
                r.Finish();
                return;
            }
            if (r.IsDone)
            {
                return;
            }
            if (!moved)
            {
                if (r.Nested is { Count: > 0 })
                {
                    r.Nested.Pop();
                    continue;
                }
                r.Finish();
                return;
            }
            r.WaitingOn = null;
            r.Until = null;
            switch (top.Current)
            {
                case null:
                    r.Wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.Wait = WaitKind.ScaledSeconds;
                    r.ResumeAt = _world.Time.ScaledTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = WaitKind.RealSeconds;
                    r.ResumeAt = _world.Time.UnscaledTime + w.Seconds;
                    return;
                case WaitUntil u:
                    r.Wait = WaitKind.Until;
                    r.Until = u.Predicate;
                    return;
                case IEnumerator inner:
                    (r.Nested ??= new Stack<IEnumerator>(2)).Push(inner);
                    continue;
                case Routine handle:
                    if (handle.IsDone)
                    {
                        continue;
                    }
                    r.Wait = WaitKind.Routine;
                    r.WaitingOn = handle;
                    return;
                default:
                    r.Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }
}
