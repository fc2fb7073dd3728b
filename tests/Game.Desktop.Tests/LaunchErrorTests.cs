/*
 * Starts the built game as a child process under bad conditions and judges it by exit code, error
 * lines and output. The tests share one path: `Launch` takes the start information from
 * `GameProcess`, strips the display variables, lays the test's own variables on top and returns an
 * `Outcome`. A launch that passes its early checks therefore ends at the window with
 * `ExitNoWindow`, which the tests use as proof of how far it got. xUnit makes a new instance for
 * each case, so `_dir` is fresh every time and `Dispose` removes it.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Engine.Desktop;
using Xunit;

namespace Game.Desktop.Tests;

/// <summary>The built program started as a child process with what a player's machine may hold: it says what is wrong and never crashes.</summary>
public sealed class LaunchErrorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("whale-launch").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private sealed record Outcome(int ExitCode, string[] ErrorLines, string Output);

    private static Outcome Launch(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        ProcessStartInfo start = GameProcess.StartInfo(args);
        // Whatever goes wrong, no window may open.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        // Applied after the removals, so a test can put a variable back: the dropped-connection
        // test sets DISPLAY this way, and the settings test sets the offline variable that
        // `GameProcess.StartInfo` removes.
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        using Process process = Process.Start(start)!;
        // One stream has to be drained in the background while the other is read to its end. Read
        // one after the other, a child that fills the second pipe would block, and both processes
        // would wait for ever.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // The native ALSA library prints its own complaints on machines without a sound device.
        // They are dropped because the data folder test allows exactly one error line.
        string[] lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(static l => !l.StartsWith("ALSA lib", StringComparison.Ordinal))
            .ToArray();
        return new Outcome(process.ExitCode, lines, output.Result);
    }

    /// <summary>
    /// The /proc and /sys rows fail because those kernel file systems refuse new entries, so they
    /// hold even when the tests run as root, where permission bits would not stop a write.
    /// </summary>
    public static TheoryData<string, int, string> UnusableDataFolders => new()
    {
        // --data-dir ("{dir}" is a temporary folder holding a file "file"), exit code, what the line says
        { "", 1, "--data-dir needs a value" },
        { "{dir}/file", DesktopHost.ExitBadDataFolder, "data folder '{dir}/file' cannot be used: it is a file" },
        { "{dir}/file/data", DesktopHost.ExitBadDataFolder, "data folder '{dir}/file/data' cannot be used: '{dir}/file' is a file" },
        { "/proc", DesktopHost.ExitBadDataFolder, "data folder '/proc' cannot be used: no file can be written in it" },
        { "/proc/whale-data", DesktopHost.ExitBadDataFolder, "data folder '/proc/whale-data' cannot be used: it cannot be made" },
        { "/sys/whale-data", DesktopHost.ExitBadDataFolder, "data folder '/sys/whale-data' cannot be used: it cannot be made" },
    };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void AnUnusableDataFolderIsOneLineAndAnExitCodeBeforeAnyWindow(string folder, int exitCode, string message)
    {
        File.WriteAllText(Path.Combine(_dir, "file"), "a file");

        // The theory's data is static and `_dir` belongs to the instance, so the "{dir}" mark is
        // filled in here for the argument and again below for the expected message.
        Outcome outcome = Launch(["--data-dir", folder.Replace("{dir}", _dir, StringComparison.Ordinal), "--frames", "1"]);

        Assert.Equal(exitCode, outcome.ExitCode);
        string line = Assert.Single(outcome.ErrorLines);
        Assert.Contains(message.Replace("{dir}", _dir, StringComparison.Ordinal), line, StringComparison.Ordinal);
        Assert.Empty(outcome.Output);
    }

    [Fact]
    public void ABadSettingsFileAndAnUnknownOfflineValueAreLoggedAndTheLaunchGoesOnToTheWindow()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\n  \"AdUnitId\": \"ad-1\",\n  \"StorePageUrl\": 42,\n}");

        // No display: the launch gets as far as the window and stops there with its own exit code.
        Outcome outcome = Launch(["--data-dir", data, "--frames", "2"], new Dictionary<string, string> { [Program.Variables.Offline!] = "sometimes" });

        Assert.Equal(DesktopHost.ExitNoWindow, outcome.ExitCode);
        Assert.Contains(outcome.ErrorLines, l => l.StartsWith("[Error] [Settings] ", StringComparison.Ordinal) && l.Contains("settings.json' line 3, key 'StorePageUrl'", StringComparison.Ordinal));
        Assert.Contains(outcome.ErrorLines, l => l.StartsWith("[Warning] WHALE_OFFLINE: 'sometimes'", StringComparison.Ordinal));
        Assert.Contains(outcome.ErrorLines, l => l.StartsWith("[Error] Window: could not open a window: DISPLAY is not set.", StringComparison.Ordinal));
        Assert.DoesNotContain(outcome.ErrorLines, l => l.Contains("Unhandled exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// The embedded back end is recognised by its backend.db in the data folder, so the loopback
    /// URL case expects no such file. A null line means that the case makes no claim about the log.
    /// </summary>
    [Theory]
    [InlineData("", true, null)]
    [InlineData("http://127.0.0.1:9", false, null)]
    [InlineData("not an address", true, "[Error] [Backend] The back-end address is not an http or https URL; the embedded back end is used")]
    public void TheBackEndIsTheServerTheSettingsNameElseTheEmbeddedOne(string backendUrl, bool embedded, string? line)
    {
        string data = Path.Combine(_dir, "data");

        // No display: the title scene, which opens the back end, loads before the window is tried.
        Outcome outcome = Launch(["--data-dir", data, "--frames", "1"], new Dictionary<string, string> { ["WHALE_BACKEND_URL"] = backendUrl });

        Assert.Equal(DesktopHost.ExitNoWindow, outcome.ExitCode);
        Assert.Equal(embedded, File.Exists(Path.Combine(data, "backend.db")));
        if (line is not null)
        {
            // Compares whole lines, unlike the prefix checks in the other tests, so the message
            // must match to the last character.
            Assert.Contains(line, outcome.ErrorLines);
        }
    }

    [Fact]
    public void ADisplayThatDropsTheConnectionIsAnErrorLineNotACrash()
    {
        // The display's socket answers, but the server hangs up on the window library, as an X server does while it resets.
        using DroppingDisplay display = DroppingDisplay.Start();

        Outcome outcome = Launch(["--data-dir", Path.Combine(_dir, "data"), "--frames", "2"], new Dictionary<string, string> { ["DISPLAY"] = display.Name });

        Assert.Equal(DesktopHost.ExitNoWindow, outcome.ExitCode);
        Assert.Contains(outcome.ErrorLines, l => l.StartsWith($"[Error] Window: could not open a window: X11: Failed to open display {display.Name}", StringComparison.Ordinal));
        // Without this count the test could pass on a launch that failed before it reached the
        // socket.
        Assert.True(display.Connections > 0, "the window library never tried the display");
    }

    /// <summary>
    /// A local X display number whose socket accepts and at once closes every connection. Its lock file
    /// keeps X servers (and xvfb-run -a) off the number while the test holds it.
    /// </summary>
    private sealed class DroppingDisplay : IDisposable
    {
        private const string SocketFolder = "/tmp/.X11-unix";

        private readonly Socket _listener;
        private readonly string _lockPath;
        private readonly string _socketPath;
        private readonly Task _accepting;
        private int _connections;

        private DroppingDisplay(int number, Socket listener, string lockPath, string socketPath)
        {
            Name = ":" + number;
            _listener = listener;
            _lockPath = lockPath;
            _socketPath = socketPath;
            // Started last, since the loop uses `_listener` from another thread.
            _accepting = Task.Run(AcceptAndDrop);
        }

        public string Name { get; }

        public int Connections => Volatile.Read(ref _connections);

        public static DroppingDisplay Start()
        {
            if (OperatingSystem.IsLinux() && !Directory.Exists(SocketFolder))
            {
                // The bits are octal 1777, as on /tmp: everyone may create sockets here, but the
                // sticky bit lets only owners delete theirs.
                Directory.CreateDirectory(SocketFolder, (UnixFileMode)0b1_111_111_111);
            }
            for (int number = 4100; number < 4200; number++)
            {
                string lockPath = $"/tmp/.X{number}-lock";
                string socketPath = $"{SocketFolder}/X{number}";
                try
                {
                    // `CreateNew` throws an `IOException` if the file exists, so checking and
                    // claiming the number are one step and two processes cannot both get it.
                    using var lockFile = new FileStream(lockPath, FileMode.CreateNew);
                    // X lock files hold the process id right-aligned in ten characters and a
                    // newline: 4242 becomes six spaces and the digits. The id is of a living
                    // process, so an X server does not take the lock for a stale one.
                    lockFile.Write(Encoding.ASCII.GetBytes($"{Environment.ProcessId,10}\n"));
                }
                catch (IOException)
                {
                    continue;
                }
                // A socket without a lock still belongs to someone else, so the lock just taken is
                // given back and the next number tried.
                if (File.Exists(socketPath))
                {
                    File.Delete(lockPath);
                    continue;
                }
                var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                listener.Bind(new UnixDomainSocketEndPoint(socketPath));
                // Listening before the child starts lets its connection queue up even if the
                // accept loop is not running yet.
                listener.Listen();
                return new DroppingDisplay(number, listener, lockPath, socketPath);
            }
            throw new InvalidOperationException("no free X display number between :4100 and :4199");
        }

        private async Task AcceptAndDrop()
        {
            try
            {
                while (true)
                {
                    using Socket client = await _listener.AcceptAsync();
                    // Counted before `client` is disposed at the end of the pass, so a connection
                    // is already in the count when the child sees the hang-up.
                    Interlocked.Increment(ref _connections);
                }
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
            {
                // The listener was closed.
            }
        }

        public void Dispose()
        {
            // Closing the listener makes the pending accept throw, which ends the loop. The lock
            // file goes last, so the number is not offered to others while its socket file
            // remains.
            _listener.Dispose();
            _accepting.Wait(TimeSpan.FromSeconds(5));
            File.Delete(_socketPath);
            File.Delete(_lockPath);
        }
    }
}
