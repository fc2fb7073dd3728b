using System.Collections;

namespace Engine;

/// <summary>
/// Handle of a routine started with <see cref="Behaviour.StartRoutine"/>. A stopped routine is never
/// resumed, also when the stop came from code the routine itself called. Stopping a finished or
/// stopped handle does nothing.
/// </summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Behaviour Owner { get; }

    internal IEnumerator Body { get; }

    internal Stack<IEnumerator>? Nested { get; set; }

    internal double ResumeAt { get; set; }

    internal Func<bool>? Until { get; set; }

    internal Routine? WaitingOn { get; set; }

    /// <summary>The scheduler that runs it, and its place in that scheduler's running table (-1: none).</summary>
    internal RoutineScheduler? Scheduler { get; set; }

    internal int Slot { get; set; } = -1;

    /// <summary>Finished or stopped.</summary>
    public bool IsDone { get; private set; }

    public bool IsRunning => !IsDone;

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }
        Finish();
        // A routine waited on by this one ends with it.
        WaitingOn?.Stop();
    }

    internal void Finish()
    {
        IsDone = true;
        Owner._routines?.Remove(this);
        Scheduler?.NoteFinished(this);
    }

    internal static Routine Finished(Behaviour owner)
    {
        var r = new Routine(owner, Array.Empty<object>().GetEnumerator());
        r.IsDone = true;
        return r;
    }
}

internal enum WaitKind : byte
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    Until,
    Routine,

    /// <summary>Stopped or ended: never resumed again.</summary>
    Finished,
}
