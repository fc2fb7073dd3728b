using System.Diagnostics;
using System.Text;

namespace Game.Desktop.Tests;

/// <summary>
/// A PulseAudio daemon of the test's own with one null sink, so a game started with
/// <see cref="AddClientEnvironment"/> plays into it and <see cref="Record"/> hears what it played.
/// Everything it writes (socket, runtime and state folders, the clients' cookie) stays in one
/// temporary folder, and nothing autospawns or reaches the machine's own sound server. Runs as root
/// too (the daemon warns and goes on). Disposing ends the recorders and the daemon this started and
/// removes the folder.
/// </summary>
internal sealed class PrivateSoundServer : IDisposable
{
    /// <summary>What every recording is: 16-bit little-endian stereo at 48 kHz.</summary>
    public const int Rate = 48000;

    public const int Channels = 2;

    private const string SinkName = "whale_test_sink";

    private readonly string _folder;
    private readonly Process _daemon;
    private readonly StringBuilder _daemonLog;
    private readonly List<Recording> _recordings = new();

    private PrivateSoundServer(string folder, Process daemon, StringBuilder daemonLog)
    {
        _folder = folder;
        _daemon = daemon;
        _daemonLog = daemonLog;
    }

    private string Socket => Path.Combine(_folder, "native");

    private string Home => Path.Combine(_folder, "home");

    /// <summary>What the daemon printed so far, for failure messages.</summary>
    public string DaemonLog
    {
        get
        {
            lock (_daemonLog)
            {
                return _daemonLog.ToString();
            }
        }
    }

    /// <summary>Null, with the reason, when PulseAudio or parec is missing or the daemon does not come up.</summary>
    public static PrivateSoundServer? TryStart(out string reason)
    {
        if (!OnPath("pulseaudio") || !OnPath("parec"))
        {
            reason = "pulseaudio and parec are needed (bash scripts/install.sh installs them)";
            return null;
        }
        string folder = Directory.CreateTempSubdirectory("whale-sound").FullName;
        foreach (string sub in new[] { "home", "runtime", "state", "config" })
        {
            Directory.CreateDirectory(Path.Combine(folder, sub));
        }
        File.WriteAllText(Path.Combine(folder, "client.conf"), "autospawn = no\n");
        string socket = Path.Combine(folder, "native");
        var start = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        // No default script, no pid file, no realtime or nice requests: the two modules named and nothing else.
        foreach (string arg in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--realtime=no", "--high-priority=no",
            "--log-target=stderr", "--log-level=notice",
            $"--load=module-null-sink sink_name={SinkName} rate={Rate} channels={Channels}",
            $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
        })
        {
            start.ArgumentList.Add(arg);
        }
        SetPrivateFolders(start, folder);
        // As a normal user the daemon looks for a session bus, and with an X display it would start one
        // (a process no one ends): no display, and a bus address where there is none.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=" + Path.Combine(folder, "no-bus");
        var log = new StringBuilder();
        Process daemon = Process.Start(start)!;
        void Append(string? line)
        {
            if (line is not null)
            {
                lock (log)
                {
                    log.AppendLine(line);
                }
            }
        }
        daemon.OutputDataReceived += (_, e) => Append(e.Data);
        daemon.ErrorDataReceived += (_, e) => Append(e.Data);
        daemon.BeginOutputReadLine();
        daemon.BeginErrorReadLine();
        var server = new PrivateSoundServer(folder, daemon, log);
        var wall = Stopwatch.StartNew();
        while (!File.Exists(socket) && !daemon.HasExited && wall.Elapsed < TimeSpan.FromSeconds(15))
        {
            Thread.Sleep(20);
        }
        if (!File.Exists(socket))
        {
            reason = $"the sound server did not start:\n{server.DaemonLog}";
            server.Dispose();
            return null;
        }
        reason = string.Empty;
        return server;
    }

    /// <summary>Points a client process (the game, parec) at this server, with its own folders.</summary>
    public void AddClientEnvironment(ProcessStartInfo start)
    {
        ArgumentNullException.ThrowIfNull(start);
        SetPrivateFolders(start, _folder);
        start.Environment["PULSE_SERVER"] = "unix:" + Socket;
    }

    /// <summary>Starts recording what the sink plays; stop it with <see cref="Recording.Stop"/>.</summary>
    public Recording Record()
    {
        var start = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A short latency: the server hands over the samples as they play, not in seconds-long fragments.
        foreach (string arg in new[] { "-d", SinkName + ".monitor", "--raw", "--format=s16le", $"--rate={Rate}", $"--channels={Channels}", "--latency-msec=20" })
        {
            start.ArgumentList.Add(arg);
        }
        AddClientEnvironment(start);
        var recording = new Recording(Process.Start(start)!);
        _recordings.Add(recording);
        return recording;
    }

    public void Dispose()
    {
        foreach (Recording r in _recordings)
        {
            r.Dispose();
        }
        _recordings.Clear();
        Stop(_daemon);
        _daemon.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A socket the daemon had not yet closed; the folder is a temporary one.
        }
    }

    private static void SetPrivateFolders(ProcessStartInfo start, string folder)
    {
        // The daemon and libpulse read and write under these (cookie, runtime folder, state): all in the test's folder.
        start.Environment["HOME"] = Path.Combine(folder, "home");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        start.Environment["XDG_RUNTIME_DIR"] = Path.Combine(folder, "runtime");
        start.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(folder, "runtime");
        start.Environment["PULSE_STATE_PATH"] = Path.Combine(folder, "state");
        start.Environment["PULSE_COOKIE"] = Path.Combine(folder, "cookie");
        start.Environment["PULSE_CLIENTCONFIG"] = Path.Combine(folder, "client.conf");
        start.Environment.Remove("PULSE_SERVER");
        start.Environment.Remove("PULSE_SINK");
        start.Environment.Remove("PULSE_SOURCE");
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // It never started or has already been reaped.
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    /// <summary>A running parec whose samples are gathered in memory.</summary>
    public sealed class Recording : IDisposable
    {
        private readonly Process _recorder;
        private readonly MemoryStream _samples = new();
        private readonly Task _copying;
        private readonly Task<string> _errors;

        internal Recording(Process recorder)
        {
            _recorder = recorder;
            _copying = Task.Run(Copy);
            _errors = recorder.StandardError.ReadToEndAsync();
        }

        /// <summary>Waits until the first samples arrived (the stream takes a moment to start); false after 15 s.</summary>
        public bool WaitUntilHearing()
        {
            var wall = Stopwatch.StartNew();
            while (wall.Elapsed < TimeSpan.FromSeconds(15) && !_copying.IsCompleted)
            {
                lock (_samples)
                {
                    if (_samples.Length > 0)
                    {
                        return true;
                    }
                }
                Thread.Sleep(10);
            }
            return false;
        }

        /// <summary>Ends the recorder and returns what it heard, interleaved, as fractions of full scale.</summary>
        public float[] Stop()
        {
            PrivateSoundServer.Stop(_recorder);
            _copying.Wait(TimeSpan.FromSeconds(5));
            byte[] bytes;
            lock (_samples)
            {
                bytes = _samples.ToArray();
            }
            if (bytes.Length == 0 && _errors.Wait(TimeSpan.FromSeconds(1)) && _errors.Result.Length > 0)
            {
                throw new InvalidOperationException($"parec recorded nothing: {_errors.Result}");
            }
            var samples = new float[bytes.Length / 2];
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] = (short)(bytes[2 * i] | (bytes[2 * i + 1] << 8)) / 32768f;
            }
            return samples;
        }

        public void Dispose()
        {
            PrivateSoundServer.Stop(_recorder);
            _recorder.Dispose();
        }

        private async Task Copy()
        {
            Stream output = _recorder.StandardOutput.BaseStream;
            byte[] buffer = new byte[64 * 1024];
            int read;
            while ((read = await output.ReadAsync(buffer)) > 0)
            {
                lock (_samples)
                {
                    _samples.Write(buffer, 0, read);
                }
            }
        }
    }
}
