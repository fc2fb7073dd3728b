/*
 * Checks InputScript, which reads lines of frame, action and arguments into events, and
 * InputScriptPlayer, which hands the events due on a frame to an InputDriver. The parsing tests
 * pin the event order and the errors, which carry the source name and line. The last test plays a
 * script into a World without a window. There Play comes before world.Frame for each frame,
 * because the driver's per-frame state is read after the frame has taken in the input.
 */
using System.Numerics;
using Engine.Testing;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class InputScriptTests
{
    [Fact]
    public void ParsesEveryActionInFrameOrder()
    {
        // Frame 30 is written ahead of frame 12, and frame 14 appears twice: events are sorted by
        // frame, and those on the same frame keep their written order, here up before move.
        InputScript script = InputScript.Parse("""
            # a comment, then a blank line

            30 key Escape
            12 down 135 240
            14 up
            14 move 10.5 20
            20 click 1 2
            40 type 고래 whale
            41 keydown LeftShift
            42 keyup leftshift
            43 key Enter
            44 wheel -1.5
            50 close
            """);

        InputScriptEvent[] e = script.Events.ToArray();
        Assert.Equal([12, 14, 14, 20, 30, 40, 41, 42, 43, 44, 50], e.Select(static x => x.Frame));
        Assert.Equal(new InputScriptEvent(12, InputScriptAction.Down, new Vector2(135, 240), Line: 4), e[0]);
        Assert.Equal((InputScriptAction.Up, (Vector2?)null), (e[1].Action, e[1].Position));
        Assert.Equal(InputScriptAction.Move, e[2].Action);
        Assert.Equal(KeyCode.Escape, e[4].Key);
        Assert.Equal("고래 whale", e[5].Text);
        // "leftshift" resolves like "LeftShift", so key names ignore case, and "Enter" comes out
        // as KeyCode.Return.
        Assert.Equal((KeyCode.LeftShift, KeyCode.LeftShift, KeyCode.Return), (e[6].Key, e[7].Key, e[8].Key));
        Assert.Equal(-1.5f, e[9].Amount);
        Assert.Equal(InputScriptAction.Close, e[10].Action);
        Assert.Equal(50, script.LastFrame);
    }

    [Theory]
    [InlineData("12 down 135", "line 1", "needs a point")]
    [InlineData("x down 1 2", "line 1", "frame must be a whole number")]
    [InlineData("0 up", "line 1", "from 1")]
    [InlineData("3 jump", "line 1", "unknown action 'jump'")]
    [InlineData("1 up\n2 key Foo", "line 2", "unknown key 'Foo'")]
    [InlineData("1 up\n\n# c\n4 key 3", "line 4", "unknown key '3'")]
    [InlineData("5 type", "line 1", "needs the text")]
    [InlineData("5 wheel up", "line 1", "must be a number")]
    [InlineData("5 close now", "line 1", "takes nothing")]
    [InlineData("5", "line 1", "expected '<frame> <action>")]
    public void ErrorsNameTheLine(string text, string line, string message)
    {
        HostOptionsException ex = Assert.Throws<HostOptionsException>(() => InputScript.Parse(text, "demo.txt"));

        Assert.Contains($"demo.txt {line}:", ex.Message, StringComparison.Ordinal);
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileIsAClearError()
    {
        HostOptionsException ex = Assert.Throws<HostOptionsException>(() => InputScript.Load("/nonexistent/script.txt"));

        Assert.Contains("'/nonexistent/script.txt' could not be read", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void PlaysEachFrameInDesignPixelsScaledToTheViewport()
    {
        var player = new InputScriptPlayer(InputScript.Parse("2 down 135 240\n2 type 가\n3 up\n5 close"));
        using World world = ErrorWatch.Watch(new World());
        InputDriver input = world.Input;
        Viewport viewport = Viewport.Fit(540, 960, 270, 480);

        Assert.False(player.Play(1, input, viewport));
        world.Frame(1f / 60f);
        Assert.False(input.PointerHeld);

        Assert.False(player.Play(2, input, viewport));
        world.Frame(1f / 60f);
        Assert.True(input.PointerPressedThisFrame);
        // A 270 x 480 design in a 540 x 960 window has a scale of 2, so the scripted 135, 240
        // arrives as 270, 480.
        Assert.Equal(new Vector2(270, 480), input.PointerPosition);
        Assert.Equal("가", input.TypedText);

        player.Play(3, input, viewport);
        world.Frame(1f / 60f);
        Assert.True(input.PointerReleasedThisFrame);
        // Frame 4 has no event and is left out; the answer turns true on frame 5, where the close
        // event is due.
        Assert.True(player.Play(5, input, viewport));
        Assert.Equal(0, player.Remaining);
    }
}
