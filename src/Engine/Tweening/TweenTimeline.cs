namespace Engine;

/// <summary>
/// Moves tween nodes along their own clocks: delay, cycles, ease, loops, completion, and a sequence's
/// timeline of nested nodes. Callbacks and value access that throw are logged here; a getter or setter
/// that throws stops its tween.
/// </summary>
internal sealed class TweenTimeline
{
    /// <summary>A cycle this close to its end counts as ended, so accumulated frame deltas meet it.</summary>
    private const float TimeEpsilon = 1e-5f;

    private readonly LogBuffer _log;

    public TweenTimeline(LogBuffer log) => _log = log;

    /// <summary>Advances a top-level node by <paramref name="delta"/> seconds of its clock.</summary>
    public void Step(TweenNode n, float delta)
    {
        if (IsOwnerGone(n))
        {
            Kill(n);
            return;
        }
        if (delta <= 0f && n.Started)
        {
            return;
        }
        n.Position += delta;
        if (n.Loops < 0)
        {
            KeepEndlessClockSmall(n);
        }
        n.Busy = true;
        bool done = Goto(n, n.Position);
        n.Busy = false;
        if (n.State != TweenNodeState.Alive)
        {
            return;
        }
        if (n.CompleteRequested)
        {
            CompleteNow(n);
        }
        else if (done)
        {
            Finish(n);
        }
    }

    /// <summary>Takes whole pairs of cycles off an endless clock so a float keeps its precision for hours.</summary>
    private static void KeepEndlessClockSmall(TweenNode n)
    {
        float pair = 2f * n.Duration;
        float local = n.Position - n.Delay;
        if (pair <= 0f || local < 2f * pair)
        {
            return;
        }
        int pairs = (int)(local / pair) - 1;
        n.Position -= pairs * pair;
        n.Loop -= 2 * pairs;
    }

    /// <summary>Stops a node (and everything nested in it) without completing it.</summary>
    public void Kill(TweenNode n)
    {
        if (n.State != TweenNodeState.Alive)
        {
            return;
        }
        n.State = TweenNodeState.Killed;
        n.Generation++;
        for (int i = 0; i < n.Entries.Count; i++)
        {
            if (n.Entries[i].Child is { } child)
            {
                Kill(child);
            }
        }
    }

    /// <summary>Jumps a top-level node to its end: the end value is written and OnComplete runs.</summary>
    public void Complete(TweenNode n)
    {
        if (n.Parent is not null)
        {
            _log.Warning("Tween: a tween inside a sequence completes with its sequence; Complete is ignored.");
            return;
        }
        if (n.Busy)
        {
            n.CompleteRequested = true;
            return;
        }
        CompleteNow(n);
    }

    private void CompleteNow(TweenNode n)
    {
        n.CompleteRequested = false;
        if (IsOwnerGone(n))
        {
            Kill(n);
            return;
        }
        if (n.Loops < 0)
        {
            // An endless tween completes at the end of the cycle it is in.
            float local = MathF.Max(0f, n.Position - n.Delay);
            n.Loops = n.Duration > 0f ? (int)(local / n.Duration) + 1 : 1;
        }
        n.Position = n.TotalLength;
        n.Busy = true;
        Goto(n, n.Position);
        n.Busy = false;
        if (n.State == TweenNodeState.Alive)
        {
            Finish(n);
        }
    }

    /// <summary>Ends a top-level node: its handles turn inactive first, then OnComplete runs.</summary>
    private void Finish(TweenNode n)
    {
        n.State = TweenNodeState.Completed;
        n.Generation++;
        Invoke(n.OnComplete, "OnComplete");
    }

    private static bool IsOwnerGone(TweenNode n) => n.Owner is not null && n.Owner.IsDestroyed;

    private void Invoke(Action? callback, string where)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            LogException(ex, where);
        }
    }

    private void LogException(Exception ex, string where)
    {
        _log.Error($"Tween: {ex.GetType().Name} in {where}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
    }


    /// <summary>
    /// Puts a node at <paramref name="position"/> on its own clock (delay included) and writes its
    /// value there. Starts the node when it first passes its delay. True when the last cycle has ended.
    /// </summary>
    private bool Goto(TweenNode n, float position)
    {
        float local = position - n.Delay;
        if (local < 0f)
        {
            if (n.Started)
            {
                Rewind(n);
            }
            return false;
        }
        if (!n.Started && !Start(n))
        {
            return false;
        }
        bool done = Resolve(n, local, out int loop, out float progress);
        if (n.IsSequence)
        {
            MoveSequenceTo(n, loop, progress);
        }
        else if (n.Driver is { } driver)
        {
            ApplyValue(n, driver, progress);
        }
        if (n.State != TweenNodeState.Alive)
        {
            return false;
        }
        Invoke(n.OnUpdate, "OnUpdate");
        return done && n.State == TweenNodeState.Alive;
    }

    private bool Start(TweenNode n)
    {
        n.Started = true;
        n.Loop = 0;
        n.SequenceTime = -1f;
        if (n.Driver is { } driver && !CaptureStart(driver))
        {
            Kill(n);
            return false;
        }
        Invoke(n.OnStart, "OnStart");
        return n.State == TweenNodeState.Alive;
    }

    private bool CaptureStart(TweenDriver driver)
    {
        try
        {
            if (driver.Capture())
            {
                return true;
            }
            _log.Error("Tween: the start value is not a finite number; the tween is stopped.");
        }
        catch (Exception ex)
        {
            LogException(ex, "getter (the tween is stopped)");
        }
        return false;
    }

    private void ApplyValue(TweenNode n, TweenDriver driver, float progress)
    {
        try
        {
            driver.Apply(progress, n.Ease);
        }
        catch (Exception ex)
        {
            LogException(ex, "setter (the tween is stopped)");
            Kill(n);
        }
    }

    /// <summary>Back to the start values, for a nested node whose sequence moved back before it.</summary>
    private void Rewind(TweenNode n)
    {
        if (n.IsSequence)
        {
            if (n.SequenceTime > 0f)
            {
                MoveSequence(n, 0f);
            }
        }
        else if (n.Driver is { } driver)
        {
            ApplyValue(n, driver, 0f);
        }
        n.Loop = 0;
    }

    /// <summary>The cycle and the progress within it (reversed on yoyo's backward cycles) at a local time.</summary>
    private static bool Resolve(TweenNode n, float local, out int loop, out float progress)
    {
        int loops = n.Loops;
        float d = n.Duration;
        bool done;
        if (d <= 0f)
        {
            // A cycle of no length cannot repeat: it ends where its last cycle would.
            loop = loops > 0 ? loops - 1 : 0;
            progress = 1f;
            done = true;
        }
        else if (loops > 0 && local >= d * loops - TimeEpsilon)
        {
            loop = loops - 1;
            progress = 1f;
            done = true;
        }
        else
        {
            loop = (int)(local / d);
            progress = (local - loop * d) / d;
            if (progress >= 1f)
            {
                loop++;
                progress = 0f;
            }
            done = false;
        }
        if (n.LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            progress = 1f - progress;
        }
        return done;
    }

    private void MoveSequenceTo(TweenNode n, int loop, float progress)
    {
        float target = n.Duration <= 0f ? 0f : MathUtil.Clamp01(Easing.Evaluate(n.Ease, progress)) * n.Duration;
        if (loop != n.Loop)
        {
            // Finish the cycle in progress first, so its last items and callbacks are not skipped.
            bool backward = n.LoopType == LoopType.Yoyo && (n.Loop & 1) == 1;
            MoveSequence(n, backward ? 0f : n.Duration);
            if (n.LoopType == LoopType.Restart && n.State == TweenNodeState.Alive)
            {
                MoveSequence(n, 0f);
            }
            n.Loop = loop;
        }
        if (n.State == TweenNodeState.Alive)
        {
            MoveSequence(n, target);
        }
    }

    /// <summary>
    /// Moves a sequence's timeline to <paramref name="time"/>. Forward, items update in start order
    /// (a later item writes last and wins) and callbacks passed on the way run. Backward, items update
    /// in reverse, so the earliest item's start value is what remains at time 0. Reaching time 0
    /// backward counts as being before the start again, so time-0 callbacks run on the next pass.
    /// </summary>
    private void MoveSequence(TweenNode n, float time)
    {
        float from = n.SequenceTime;
        List<SequenceEntry> entries = n.Entries;
        if (time >= from)
        {
            for (int i = 0; i < entries.Count && n.State == TweenNodeState.Alive; i++)
            {
                SequenceEntry e = entries[i];
                if (e.Child is not null)
                {
                    UpdateChild(e.Child, time - e.Start, forward: true);
                }
                else if (e.Start > from && e.Start <= time)
                {
                    Invoke(e.Callback, "sequence callback");
                }
            }
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0 && n.State == TweenNodeState.Alive; i--)
            {
                SequenceEntry e = entries[i];
                if (e.Child is not null)
                {
                    UpdateChild(e.Child, time - e.Start, forward: false);
                }
            }
        }
        n.SequenceTime = time <= 0f && time < from ? -1f : time;
    }

    /// <summary>
    /// Moves a nested node to a time of its own, clamped to its length; -1 stands for "before it".
    /// Its completion runs once per pass, when its end is reached going forward.
    /// </summary>
    private void UpdateChild(TweenNode c, float position, bool forward)
    {
        if (c.State != TweenNodeState.Alive)
        {
            return;
        }
        if (IsOwnerGone(c))
        {
            Kill(c);
            return;
        }
        float length = c.TotalLength;
        float p = position >= length ? length : position < 0f ? -1f : position;
        if (p == c.Position)
        {
            return;
        }
        c.Position = p;
        if (p < 0f)
        {
            c.ChildDone = false;
            if (c.Started)
            {
                Rewind(c);
            }
            return;
        }
        bool done = Goto(c, p);
        if (c.State != TweenNodeState.Alive)
        {
            return;
        }
        if (!done)
        {
            c.ChildDone = false;
        }
        else if (forward && !c.ChildDone)
        {
            c.ChildDone = true;
            Invoke(c.OnComplete, "OnComplete");
        }
    }
}
