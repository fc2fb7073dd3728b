namespace Engine;

/// <summary>
/// One pooled tween, delay or sequence: a plain record that only <see cref="TweenRunner"/> reads and
/// writes. Times are in seconds. A handle names a node by its slot and its generation; the
/// generation changes when the node finishes or stops, which makes every older handle inactive.
/// </summary>
internal sealed class TweenNode
{
    public TweenNode(int index)
    {
        Index = index;
        Reset();
    }

    public readonly int Index;
    public int Generation = 1;
    public TweenNodeState State;

    public bool IsSequence;
    public TweenDriver? Driver;
    public EngineObject? Owner;
    public TweenNode? Parent;
    public Action? OnStart;
    public Action? OnUpdate;
    public Action? OnComplete;

    /// <summary>Length of one cycle (for a sequence: its timeline's end).</summary>
    public float Duration;
    public float Delay;

    /// <summary>Cycles to play; -1 plays for ever.</summary>
    public int Loops;
    public LoopType LoopType;
    public Ease Ease;
    public bool Unscaled;
    public bool Paused;

    /// <summary>Frame in which the node was created; it first advances in a later frame.</summary>
    public int CreatedFrame;

    /// <summary>Time on the node's own clock, delay included; -1 for a nested node its sequence has not reached.</summary>
    public float Position;
    public bool Started;

    /// <summary>Nested node: its end was reached (and its completion called) in the current pass.</summary>
    public bool ChildDone;

    /// <summary>Being stepped: a Complete asked for from its own callbacks waits until the step ends.</summary>
    public bool Busy;
    public bool CompleteRequested;

    // Sequence timeline: entries in start order, the time it stands at (-1 before its start), the cycle
    // it plays, and where the last added item began (for Join).
    public readonly List<SequenceEntry> Entries = new();
    public float SequenceTime;
    public int Loop;
    public float LastStart;

    /// <summary>Delay plus every cycle, for a node with a finite number of cycles.</summary>
    public float TotalLength => Delay + Duration * Math.Max(Loops, 1);

    public void Reset()
    {
        State = TweenNodeState.Free;
        IsSequence = false;
        Driver = null;
        Owner = null;
        Parent = null;
        OnStart = null;
        OnUpdate = null;
        OnComplete = null;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Unset;
        Unscaled = false;
        Paused = false;
        CreatedFrame = 0;
        Position = 0f;
        Started = false;
        ChildDone = false;
        Busy = false;
        CompleteRequested = false;
        Entries.Clear();
        SequenceTime = -1f;
        Loop = 0;
        LastStart = 0f;
    }
}
