/*
 * Checks how SequenceBuilder lays out a timeline, working on bare tween nodes without a world or
 * playback. Item and Sequence take nodes from a pool, the builder adds them to a sequence, and the
 * tests read back its duration, its entries and the log. A refused change must log an error and
 * leave the timeline untouched.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Tweening;

public sealed class SequenceBuilderTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so log and pool start fresh
    /// and error counts do not carry over.
    /// </summary>
    private readonly LogBuffer _log = new(echoToConsole: false);
    private readonly TweenPool _pool = new();

    private TweenNode Item(float duration, int loops = 1)
    {
        // Sets the fields directly, which gives a node a length and loop count without a target to
        // animate.
        TweenNode n = _pool.Allocate(0);
        n.Duration = duration;
        n.Loops = loops;
        return n;
    }

    private TweenNode Sequence()
    {
        TweenNode n = _pool.Allocate(0);
        n.IsSequence = true;
        return n;
    }

    [Fact]
    public void ItemsIntervalsAndCallbacksLandAtTheirTimesInStartOrder()
    {
        var builder = new SequenceBuilder(_log);
        TweenNode seq = Sequence();
        TweenNode first = Item(1f), second = Item(0.5f), joined = Item(0.25f), inserted = Item(0.2f), looped = Item(0.1f, loops: 3);

        builder.Append(seq, first);             // 0 .. 1
        builder.Append(seq, second);            // 1 .. 1.5
        builder.Join(seq, joined);              // 1 .. 1.25
        builder.Insert(seq, 0.5f, inserted);    // 0.5 .. 0.7
        // Starts at the sequence's end, 1.5, because the earlier insert did not move it. An
        // interval only lengthens the timeline and adds no entry.
        builder.AppendInterval(seq, 0.5f);      // 1.5 .. 2
        // Three loops of 0.1 fill 0.3 s. That ends before 2, so the duration does not grow.
        builder.Join(seq, looped);              // 1.5 .. 1.8
        builder.InsertCallback(seq, 2.5f, () => { }, "InsertCallback");

        // The callback lies beyond the last item and stretches the duration from 2 to 2.5.
        Assert.Equal(2.5f, seq.Duration);
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1f, 1.5f, 2.5f }, seq.Entries.Select(e => e.Start));
        // Entries are sorted by start, and equal starts keep the order of adding: second comes
        // before joined at 1. The callback's entry has no child.
        Assert.Equal(new[] { first, inserted, second, joined, looped, null }, seq.Entries.Select(e => e.Child));
        Assert.All(new[] { first, second, joined, inserted, looped }, n => Assert.Same(seq, n.Parent));
        Assert.Equal(0, _log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Pairs a case name, which selects the branch in the test below, with a part of the error
    /// message it must log.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "missing item", "the tween is not active" },
        { "item in another sequence", "already running or inside a sequence" },
        { "started item", "already running or inside a sequence" },
        { "running sequence", "already running and can no longer change" },
        { "nested sequence", "sits inside another sequence" },
        { "itself", "cannot contain itself" },
        { "negative time", "refused the time -1" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedChangeIsLoggedAndLeavesTheTimelineAsItWas(string change, string message)
    {
        var builder = new SequenceBuilder(_log);
        TweenNode seq = Sequence();
        TweenNode outer = Sequence();
        // The state to preserve: one entry and a duration of 1.
        builder.Append(seq, Item(1f));
        TweenNode item = Item(1f);
        switch (change)
        {
            case "missing item":
                builder.Append(seq, null);
                break;
            case "item in another sequence":
                // This first append succeeds and gives the item a parent, which is why the second
                // is refused.
                builder.Append(outer, item);
                builder.Append(seq, item);
                break;
            case "started item":
                // Setting the flag by hand stands for a tween that has already begun to play,
                // without running a frame.
                item.Started = true;
                builder.Append(seq, item);
                break;
            case "running sequence":
                seq.Started = true;
                builder.Append(seq, item);
                break;
            case "nested sequence":
                // Once seq is inside outer, its own timeline is closed to changes.
                builder.Append(outer, seq);
                builder.Append(seq, item);
                break;
            case "itself":
                builder.Append(outer, seq);
                // Outer has neither started nor been nested, so containing itself is the only
                // ground for refusal.
                builder.Insert(outer, 0f, outer);
                break;
            case "negative time":
                builder.Insert(seq, -1f, item);
                break;
        }

        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(message));
        Assert.Equal(1f, seq.Duration);
        Assert.Single(seq.Entries);
    }

    [Fact]
    public void AnEndlessItemPlaysOneCycleInsideASequence()
    {
        var builder = new SequenceBuilder(_log);
        TweenNode seq = Sequence();

        // An endless loop count would give the sequence no finite length, so the item counts as
        // one cycle of 0.5, with a warning instead of an error.
        builder.Append(seq, Item(0.5f, loops: -1));

        Assert.Equal(0.5f, seq.Duration);
        Assert.True(_log.Contains("an endless tween inside a sequence plays one cycle", LogLevel.Warning));
    }
}
