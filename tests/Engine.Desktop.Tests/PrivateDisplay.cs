using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Desktop.Tests;

/// <summary>
/// An Xvfb of the test's own, made the display the next window opens on. Tests that send real X input
/// (xdotool) use it, so their clicks reach no other test's window on the shared test display and
/// theirs none of ours. Disposing restores DISPLAY and ends the server this started.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;
    private readonly string? _previous;

    private PrivateDisplay(Process server, string name, string? previous)
    {
        _server = server;
        Name = name;
        _previous = previous;
    }

    public string Name { get; }

    /// <summary>Null, with the reason, when Xvfb or xdotool is missing.</summary>
    public static PrivateDisplay? TryStart(out string reason)
    {
        if (!OnPath("Xvfb") || !OnPath("xdotool"))
        {
            reason = "Xvfb and xdotool are needed (bash scripts/install.sh installs them)";
            return null;
        }
        var start = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Process server = Process.Start(start)!;
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || line.Result is not { Length: > 0 } number)
        {
            server.Kill();
            server.Dispose();
            reason = "Xvfb did not start";
            return null;
        }
        string name = ":" + number.Trim();
        string? previous = Environment.GetEnvironmentVariable("DISPLAY");
        // The window library reads the native environment, which Environment.SetEnvironmentVariable does not change.
        SetEnv("DISPLAY", name, 1);
        Environment.SetEnvironmentVariable("DISPLAY", name);
        reason = string.Empty;
        return new PrivateDisplay(server, name, previous);
    }

    /// <summary>Starts xdotool on this display with the given commands.</summary>
    public Process XdoTool(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("xdotool", arguments) { RedirectStandardError = true };
        start.Environment["DISPLAY"] = Name;
        return Process.Start(start)!;
    }

    public void Dispose()
    {
        if (_previous is null)
        {
            UnsetEnv("DISPLAY");
        }
        else
        {
            SetEnv("DISPLAY", _previous, 1);
        }
        Environment.SetEnvironmentVariable("DISPLAY", _previous);
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    [DllImport("libc.so.6", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc.so.6", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv(string name);
}
