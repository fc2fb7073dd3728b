namespace Engine;

/// <summary>
/// Builds a sequence's timeline: items (tweens and nested sequences) at a time, intervals and
/// callbacks, in start order. A sequence is built before it first advances (in practice, in the frame
/// that creates it); once it runs, or once it sits inside another sequence, it is closed. Refusals are
/// logged and change nothing.
/// </summary>
internal sealed class SequenceBuilder
{
    private readonly LogBuffer _log;

    public SequenceBuilder(LogBuffer log) => _log = log;

    public void Append(TweenNode seq, TweenNode? item) => Place(seq, item, seq.Duration, "Append");

    public void Join(TweenNode seq, TweenNode? item) => Place(seq, item, seq.LastStart, "Join");

    public void Insert(TweenNode seq, float time, TweenNode? item)
    {
        if (TweenChecks.Time(_log, time, "Insert"))
        {
            Place(seq, item, time, "Insert");
        }
    }

    public void AppendInterval(TweenNode seq, float seconds)
    {
        if (!CanBuild(seq, "AppendInterval") || !TweenChecks.Duration(_log, seconds, "Sequence.AppendInterval"))
        {
            return;
        }
        seq.LastStart = seq.Duration;
        seq.Duration += seconds;
    }

    public void InsertCallback(TweenNode seq, float time, Action? callback, string where)
    {
        if (!CanBuild(seq, where) || !TweenChecks.Time(_log, time, where))
        {
            return;
        }
        if (callback is null)
        {
            _log.Error($"Sequence.{where}: the callback is missing; nothing is added.");
            return;
        }
        AddEntry(seq, new SequenceEntry(time, null, callback));
        seq.Duration = MathF.Max(seq.Duration, time);
        seq.LastStart = time;
    }

    private void Place(TweenNode seq, TweenNode? child, float start, string where)
    {
        if (!CanBuild(seq, where))
        {
            return;
        }
        if (child is null)
        {
            _log.Error($"Sequence.{where}: the tween is not active (never created, refused, finished or stopped); nothing is added.");
            return;
        }
        if (child.Parent is not null || child.Started || child.Position > 0f)
        {
            _log.Error($"Sequence.{where}: the tween is already running or inside a sequence; nothing is added.");
            return;
        }
        for (TweenNode? s = seq; s is not null; s = s.Parent)
        {
            if (ReferenceEquals(s, child))
            {
                _log.Error($"Sequence.{where}: a sequence cannot contain itself; nothing is added.");
                return;
            }
        }
        if (child.Loops < 0)
        {
            _log.Warning($"Sequence.{where}: an endless tween inside a sequence plays one cycle.");
            child.Loops = 1;
        }
        child.Parent = seq;
        child.Position = -1f;
        AddEntry(seq, new SequenceEntry(start, child, null));
        seq.Duration = MathF.Max(seq.Duration, start + child.TotalLength);
        seq.LastStart = start;
    }

    /// <summary>Keeps the entries in start order; an entry goes after those that start at the same time.</summary>
    private static void AddEntry(TweenNode seq, SequenceEntry entry)
    {
        List<SequenceEntry> entries = seq.Entries;
        int i = entries.Count;
        while (i > 0 && entries[i - 1].Start > entry.Start)
        {
            i--;
        }
        entries.Insert(i, entry);
    }

    private bool CanBuild(TweenNode seq, string where)
    {
        if (seq.Started || seq.Position > 0f)
        {
            _log.Error($"Sequence.{where}: the sequence is already running and can no longer change.");
            return false;
        }
        if (seq.Parent is not null)
        {
            _log.Error($"Sequence.{where}: the sequence sits inside another sequence and can no longer change.");
            return false;
        }
        return true;
    }
}
