using System.Numerics;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>How queued button and key events are shared out over frames, without a window.</summary>
public sealed class InputEventQueueTests
{
    private static readonly Viewport s_viewport = Viewport.Fit(540, 960, 270, 480);

    private readonly InputEventQueue _queue = new();
    private readonly InputDriver _input = new();

    /// <summary>Adds events written as 'd' (pointer down), 'u' (pointer up), 'E' / 'e' (Escape down / up), 'b' (Backspace repeat).</summary>
    private void Add(string events)
    {
        foreach (char c in events)
        {
            _queue.Add(c switch
            {
                'd' => new InputEvent(InputEventKind.PointerDown, Window: new Vector2(10, 20)),
                'u' => new InputEvent(InputEventKind.PointerUp, Window: new Vector2(10, 20)),
                'E' => new InputEvent(InputEventKind.KeyDown, KeyCode.Escape),
                'e' => new InputEvent(InputEventKind.KeyUp, KeyCode.Escape),
                'b' => new InputEvent(InputEventKind.KeyRepeat, KeyCode.Backspace),
                _ => throw new ArgumentException(c.ToString()),
            });
        }
    }

    /// <summary>One frame: what the engine saw, as 'P' pressed, 'R' released, 'H' held for the pointer, then "E" for an Escape press.</summary>
    private string Frame()
    {
        _queue.Feed(_input, s_viewport);
        _input.Snapshot();
        string pointer = (_input.PointerPressedThisFrame ? "P" : "") + (_input.PointerReleasedThisFrame ? "R" : "") + (_input.PointerHeld ? "H" : "");
        return pointer + (_input.KeyDown(KeyCode.Escape) ? "E" : "");
    }

    [Theory]
    // A press and release between two frames are a click in one frame.
    [InlineData("du", "PR,")]
    [InlineData("d", "PH,H")]
    // Two quick clicks: one per frame, in order.
    [InlineData("dudu", "PR,PR,")]
    [InlineData("dud", "PR,PH,H")]
    // Held from before, released and pressed again: the release first, the new press a frame later.
    [InlineData("d|udu", "PH,R,PR,")]
    // Two quick Escapes: a press in each of two frames; the pointer does not wait for the keys.
    [InlineData("EeEedu", "PRE,E,")]
    [InlineData("EeEeEe", "E,E,E,")]
    public void EveryPressReachesTheEngine(string batches, string frames)
    {
        var seen = new List<string>();
        foreach (string batch in batches.Split('|'))
        {
            Add(batch);
            seen.Add(Frame());
        }
        while (seen.Count < frames.Split(',').Length)
        {
            seen.Add(Frame());
        }

        Assert.Equal(frames, string.Join(",", seen));
        Assert.Equal(0, _queue.Count);
    }

    [Fact]
    public void AHeldKeysRepeatIsAFreshPressAndStaysHeld()
    {
        _queue.Add(new InputEvent(InputEventKind.KeyDown, KeyCode.Backspace));
        Frame();
        Add("bb");

        Frame();
        Assert.True(_input.KeyDown(KeyCode.Backspace) && _input.KeyHeld(KeyCode.Backspace));
        Frame();
        Assert.True(_input.KeyDown(KeyCode.Backspace) && _input.KeyHeld(KeyCode.Backspace));
        Frame();
        Assert.False(_input.KeyDown(KeyCode.Backspace));
        Assert.True(_input.KeyHeld(KeyCode.Backspace));
    }

    [Fact]
    public void APressWaitingForItsFrameKeepsItsOwnPosition()
    {
        _queue.Add(new InputEvent(InputEventKind.PointerDown, Window: new Vector2(100, 900)));
        _queue.Add(new InputEvent(InputEventKind.PointerUp, Window: new Vector2(100, 900)));
        _queue.Add(new InputEvent(InputEventKind.PointerDown, Window: new Vector2(400, 100)));

        Assert.True(_queue.Feed(_input, s_viewport));
        _input.Snapshot();
        Assert.Equal(new Vector2(100, 60), _input.PointerPosition);
        Assert.True(_queue.Feed(_input, s_viewport));
        _input.Snapshot();
        Assert.Equal(new Vector2(400, 860), _input.PointerPosition);
        Assert.False(_queue.Feed(_input, s_viewport));
    }
}
