using System.Net;
using System.Net.Sockets;
using Engine.Desktop.Tests;
using Xunit;
using RlColor = Raylib_cs.Color;

namespace Game.Desktop.Tests;

/// <summary>The game against a back-end server that takes connections and never answers: the blocked screen shows that it is working.</summary>
public sealed class BlockerWaitWindowTests
{
    // Frame 30: "게스트로 시작", whose sign-in then waits on the server.
    private const string GuestScript = "30 click 135 170\n";

    // Window pixels: the middle of the screen, where the ring of dots turns, and a patch of the sky beside it.
    private static readonly (int X, int Y, int W, int H) Middle = (240, 450, 60, 60);
    private static readonly (int X, int Y, int W, int H) Sky = (20, 380, 100, 60);

    private static TestImages.Picture Play(int port, int frames)
    {
        string folder = Directory.CreateTempSubdirectory("whale-wait").FullName;
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "BackendUrl": "http://127.0.0.1:{{port}}", "BackendTimeoutSeconds": 60 }""");
        return WindowRun.Play(folder, data, GuestScript, frames);
    }

    private static bool IsWhite(RlColor p) => p.R > 235 && p.G > 235 && p.B > 235;

    private static double Brightness(TestImages.Picture picture, (int X, int Y, int W, int H) area)
    {
        long sum = 0;
        for (int y = area.Y; y < area.Y + area.H; y++)
        {
            for (int x = area.X; x < area.X + area.W; x++)
            {
                RlColor p = picture[x, y];
                sum += p.R + p.G + p.B;
            }
        }
        return sum / (3.0 * area.W * area.H);
    }

    [DisplayFact]
    public void AWaitOfMoreThanHalfASecondDimsTheScreenAndTurnsARingOfDots()
    {
        // A server that takes connections into its backlog and never reads them.
        var hung = new TcpListener(IPAddress.Loopback, 0);
        hung.Start();
        try
        {
            int port = ((IPEndPoint)hung.LocalEndpoint).Port;
            TestImages.Picture early = Play(port, 50);   // a third of a second into the wait
            TestImages.Picture late = Play(port, 90);    // a second into it

            Assert.True(early.Count(IsWhite, Middle) < 20, $"white in the middle early: {early.Count(IsWhite, Middle)}");
            Assert.True(late.Count(IsWhite, Middle) > 60, $"white in the middle late: {late.Count(IsWhite, Middle)}");
            Assert.True(Brightness(late, Sky) < 0.8 * Brightness(early, Sky), $"sky {Brightness(late, Sky)} against {Brightness(early, Sky)}");
        }
        finally
        {
            hung.Stop();
        }
    }
}
