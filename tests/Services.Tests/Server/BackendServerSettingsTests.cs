/*
 * Starts the server program as a separate process with one bad setting and checks how it ends: a
 * nonzero exit code, a single line on stderr that names the setting, no stack trace and an
 * untouched data folder. The theory hands the setting to RunServer, which adds the common
 * arguments, waits for the exit and returns the code with both streams.
 */
using System.Diagnostics;
using Xunit;

namespace Services.Tests.Server;

/// <summary>The server program started with a bad setting: it stops at once with one line naming the setting and why.</summary>
public sealed class BackendServerSettingsTests
{
    /// <summary>
    /// The numbers are out of range, not finite or not numeric; the keys are unreadable text or
    /// missing files. A ":0" suffix addresses the first entry of a list and must come back in the
    /// message, as in "Backend:FederationPublicKeyFiles:0:".
    /// </summary>
    [Theory]
    [InlineData("AccessTokenLifetimeHours", "-5")]
    [InlineData("AccessTokenLifetimeHours", "0")]
    [InlineData("AccessTokenLifetimeHours", "NaN")]
    [InlineData("AccessTokenLifetimeHours", "1e12")]
    [InlineData("RefreshTokenLifetimeDays", "-1")]
    [InlineData("RefreshTokenLifetimeDays", "Infinity")]
    [InlineData("RefreshTokenLifetimeDays", "1e9")]
    [InlineData("MaxConcurrentRequests", "0")]
    [InlineData("MaxConcurrentRequests", "-3")]
    [InlineData("MaxConcurrentRequests", "1000000")]
    [InlineData("MaxConcurrentRequests", "many")]
    [InlineData("FederationPublicKeyPem", "not a key")]
    [InlineData("FederationPublicKeyFile", "/nonexistent/signin-toolkit.pub.pem")]
    [InlineData("FederationPublicKeyFiles:0", "/nonexistent/signin-toolkit.pub.pem")]
    [InlineData("FederationPublicKeyPems:0", "-----BEGIN PUBLIC KEY-----\nAAAA\n-----END PUBLIC KEY-----")]
    public void ABadSettingStopsTheStartWithOneLineNamingIt(string setting, string value)
    {
        using var folder = new TempFolder();
        // Should a bad value get through, the start still ends: there is no database on port 1.
        (int exitCode, string output, string error) = RunServer(folder.Path, "--Backend:ConnectionString=Host=127.0.0.1;Port=1;Timeout=1", $"--Backend:{setting}={value}");

        string[] lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.NotEqual(0, exitCode);
        Assert.True(lines.Length == 1, $"stderr: {error}\nstdout: {output}");
        Assert.StartsWith("Backend server not started: Backend:" + setting + ":", lines[0], StringComparison.Ordinal);
        // .NET indents stack frames this way, so a match would mean that an exception was printed
        // in full.
        Assert.DoesNotContain("   at ", output + error, StringComparison.Ordinal);
        // The folder stays empty if the setting is refused before the server creates its files.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    private static (int ExitCode, string Output, string Error) RunServer(string dataFolder, params string[] arguments)
    {
        string server = Path.Combine(AppContext.BaseDirectory, "Services.Server.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, so a taken port cannot be the cause of the
        // failure.
        foreach (string argument in (string[])["exec", server, "--urls", "http://127.0.0.1:0", $"--Backend:DataFolder={dataFolder}", .. arguments])
        {
            start.ArgumentList.Add(argument);
        }
        using Process process = Process.Start(start)!;
        // Both streams are drained while the process runs; a full pipe would otherwise block it
        // and it would not exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the server did not stop");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
