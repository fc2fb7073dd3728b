using Engine;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Input;

/// <summary>What each frame shows of a key: pressed and released for exactly one frame, held in between.</summary>
public sealed class KeySnapshotTests
{
    // One step per frame: the events fed before it, then "down up held" as the frame shows them.
    [Theory]
    [InlineData("press:D-H|:--H|:--H|release:-U-|:---|:---")]
    [InlineData("tap:DUH|:---|:---|tap:DUH|:---")]
    [InlineData(":---|:---|press:D-H|release:-U-|press:D-H|:--H")]
    [InlineData("press,release,press:DUH|:--H|release,press,release:DUH|:---|:---")]
    public void EachFrameShowsTheKeyEventsSinceTheFrameBefore(string script)
    {
        using World world = TestWorld.Create();
        InputDriver input = world.Input;
        foreach (string step in script.Split('|'))
        {
            string[] parts = step.Split(':');
            foreach (string e in parts[0].Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (e)
                {
                    case "press": input.PressKey(KeyCode.Space); break;
                    case "release": input.ReleaseKey(KeyCode.Space); break;
                    case "tap": input.TapKey(KeyCode.Space); break;
                }
            }
            world.Frame(TestWorld.Dt);
            string shown = $"{(input.KeyDown(KeyCode.Space) ? 'D' : '-')}{(input.KeyUp(KeyCode.Space) ? 'U' : '-')}{(input.KeyHeld(KeyCode.Space) ? 'H' : '-')}";
            Assert.True(parts[1] == shown, $"after '{parts[0]}': expected {parts[1]}, shown {shown}");
            Assert.False(input.KeyHeld(KeyCode.Escape));
        }
    }
}
