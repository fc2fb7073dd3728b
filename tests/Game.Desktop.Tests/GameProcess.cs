using System.Diagnostics;

namespace Game.Desktop.Tests;

/// <summary>The built game as a child process, for tests that need a process of its own (exit codes, the environment the native libraries see).</summary>
internal static class GameProcess
{
    /// <summary>How to start the game with these arguments; the data folder and offline variables of the test run do not reach it.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Game.Desktop.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment.Remove(Program.Variables.DataDir!);
        start.Environment.Remove(Program.Variables.Offline!);
        return start;
    }
}
