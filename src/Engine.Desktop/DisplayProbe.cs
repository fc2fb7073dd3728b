using System.Net.Sockets;

namespace Engine.Desktop;

/// <summary>
/// Whether an X display can be reached. Raylib's window set-up does not stop when its platform layer
/// fails: it goes on to load textures without a GL context and crashes the process, so the host asks
/// first. Only the server's socket is tried: no X library call, which would disturb the window
/// library's own set-up of it.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a display may answer; otherwise why no window can be opened.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "DISPLAY is not set";
        }
        // ":99" or ":99.0" is a local server with a socket; a remote one is trusted as given.
        if (!display.StartsWith(':'))
        {
            return null;
        }
        string socketPath = $"/tmp/.X11-unix/X{display[1..].Split('.')[0]}";
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return null;
        }
        catch (SocketException)
        {
            return $"the display '{display}' does not answer";
        }
    }
}
