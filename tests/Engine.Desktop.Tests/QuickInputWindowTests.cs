/*
 * Runs a DesktopHost on a private X display while a child xdotool process sends it input, and
 * compares what a component counted with what was sent. The FrameDrawn handler steps through the
 * test: it starts xdotool on frame 10, waits for it to exit, then quits ten frames later. Run
 * blocks until that quit or the frame limit, so the counts are read only after the loop has ended.
 * The display must be started before the host, since the window opens on whatever DISPLAY names.
 */
using System.Diagnostics;
using Raylib_cs;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>
/// Real X input (xdotool) into the real window: presses and releases that come between two frames,
/// the quickest a player can make, each reach the engine.
/// </summary>
public sealed class QuickInputWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("desktop-quick").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private sealed class PressCounter : Behaviour
    {
        public int Presses { get; private set; }

        public int Releases { get; private set; }

        public int Clicks { get; private set; }

        public int Escapes { get; private set; }

        protected internal override void Update()
        {
            Presses += Input.GetPointerDown(0) ? 1 : 0;
            Releases += Input.GetPointerUp(0) ? 1 : 0;
            // Counts only when press and release show up in the same Update, as they should for a
            // pair sent faster than a frame.
            Clicks += Input.GetPointerDown(0) && Input.GetPointerUp(0) ? 1 : 0;
            Escapes += Input.GetKeyDown(KeyCode.Escape) ? 1 : 0;
        }
    }

    [DisplayFact]
    public void QuickClicksAndEscapesAreEachSeenOnce()
    {
        using PrivateDisplay? display = PrivateDisplay.TryStart(out string reason);
        // Missing tools fail the test with the reason; only a missing display skips it.
        Assert.True(display is not null, reason);
        // Declared after the display, so it is disposed first, while the X server is still
        // running.
        using var world = new World(new WorldOptions { EchoLogToConsole = false, Application = new DesktopApplication(new HostOptions { DataDir = Path.Combine(_dir, "data") }, "Quick") });
        var counter = new SceneObject("Counter").AddComponent<PressCounter>();
        // The limit of 1800 frames ends the run even if xdotool hangs.
        var host = new DesktopHost(world, new HostOptions { Frames = 60 * 30 }, "Quick input");

        // Each press and release go out back to back, far quicker than a frame; two Escapes at once five times.
        var commands = new List<string>();
        void Repeat(int times, params string[] step)
        {
            for (int i = 0; i < times; i++)
            {
                commands.AddRange(step);
            }
        }
        Process? xdotool = null;
        int quitAt = 0;
        host.FrameDrawn += frame =>
        {
            if (frame == 10)
            {
                System.Numerics.Vector2 at = Raylib.GetWindowPosition();
                // mousemove takes screen coordinates, so the window's position is added to the
                // point inside it. The sleep lets the move settle before the first press.
                commands.AddRange(["mousemove", ((int)at.X + 270).ToString(), ((int)at.Y + 480).ToString(), "sleep", "0.3"]);
                Repeat(20, "mousedown", "1", "mouseup", "1", "sleep", "0.06");
                Repeat(20, "keydown", "Escape", "keyup", "Escape", "sleep", "0.06");
                Repeat(5, "keydown", "Escape", "keyup", "Escape", "keydown", "Escape", "keyup", "Escape", "sleep", "0.1");
                xdotool = display!.XdoTool(commands);
            }
            else if (xdotool is { HasExited: true } && quitAt == 0)
            {
                // The extra frames give presses still queued time to arrive, as two Escapes sent
                // at once are seen in separate frames.
                quitAt = frame + 10;
            }
            else if (frame == quitAt)
            {
                Application.Quit();
            }
        };

        Assert.Equal(DesktopHost.ExitOk, host.Run());
        // Exit code 0 comes first, so a wrong count below is not blamed on commands xdotool failed
        // to run.
        Assert.True(xdotool is { HasExited: true, ExitCode: 0 }, "xdotool did not finish: " + xdotool?.StandardError.ReadToEnd());
        xdotool!.Dispose();
        Assert.Equal((20, 20, 20), (counter.Presses, counter.Releases, counter.Clicks));
        // 20 single presses plus 5 pairs: 20 + 5 * 2 = 30.
        Assert.Equal(30, counter.Escapes);
    }
}
