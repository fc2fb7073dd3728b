namespace Engine;

// Moving a node along its own clock: delay, cycles, ease, and a sequence's timeline of nested nodes.
public sealed partial class TweenRunner
{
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
            Log.Error("Tween: the start value is not a finite number; the tween is stopped.");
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
