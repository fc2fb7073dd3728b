using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Npgsql;
using Services.Backend;

namespace Services.Server.Postgres;

/// <summary>
/// A PostgreSQL cluster of this machine's own binaries in a folder: made with initdb on first use,
/// started with pg_ctl on a free loopback port (listening on 127.0.0.1 only, its socket in the folder),
/// password-protected with a random password kept owner-only beside it (the folder, too, is the
/// user's only; every secret file is owner-only from its creation). Under root the cluster runs as
/// the "postgres" user (or "nobody"), as initdb refuses root. A cluster already running in the folder
/// (a server killed before it could stop it) is taken over. Once supervised, a postmaster that stops
/// while the server runs is started again.
/// </summary>
public sealed partial class LocalPostgresCluster : IDisposable
{
    public const string UserName = "whale";

    private readonly string _folder;
    private readonly string? _runAs;
    private readonly string _bin;
    private readonly Lock _gate = new();
    private readonly bool _forTests;
    private readonly CancellationTokenSource _stopping = new();
    private bool _stopped;
    private volatile bool _running = true;

    private LocalPostgresCluster(string folder, string bin, string? runAs, int port, string password, bool forTests)
    {
        _folder = folder;
        _bin = bin;
        _runAs = runAs;
        _forTests = forTests;
        Port = port;
        Password = password;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>False from the moment supervision finds the postmaster gone until it has started it again.</summary>
    public bool IsRunning => _running;

    /// <summary>The process id of the cluster's postmaster, from its pid file; none while it has none.</summary>
    public int? PostmasterPid
    {
        get
        {
            try
            {
                string? first = File.ReadLines(Path.Combine(DataFolder, "postmaster.pid")).FirstOrDefault();
                return int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    public int Port { get; }

    private string Password { get; }

    private string ClusterFolder => Path.Combine(_folder, "cluster");

    private string DataFolder => Path.Combine(ClusterFolder, "data");

    /// <summary>Makes the cluster when the folder has none, and starts it unless it runs already.</summary>
    /// <param name="forTests">Trades durability for speed (no fsync): for throwaway test clusters only.</param>
    public static LocalPostgresCluster Start(string folder, bool forTests = false)
    {
        folder = Path.GetFullPath(folder);
        string bin = FindBinaries();
        string? runAs = Environment.IsPrivilegedProcess ? UnprivilegedUser() : null;
        OwnerOnlyFile.CreateFolder(folder);
        string cluster = Path.Combine(folder, "cluster");
        string data = Path.Combine(cluster, "data");
        string passwordFile = Path.Combine(folder, "password");
        if (!File.Exists(Path.Combine(data, "PG_VERSION")))
        {
            string password = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
            Init(bin, runAs, cluster, data, password);
            OwnerOnlyFile.WriteAtomically(passwordFile, Encoding.UTF8.GetBytes(password));
        }
        string secret = Encoding.UTF8.GetString(OwnerOnlyFile.Read(passwordFile) ?? throw new InvalidOperationException($"the local cluster's password file '{passwordFile}' is missing")).Trim();
        int port = RunningPort(bin, runAs, data) ?? StartServer(bin, runAs, cluster, data, forTests);
        return new LocalPostgresCluster(folder, bin, runAs, port, secret, forTests);
    }

    public string ConnectionString(string database) => new NpgsqlConnectionStringBuilder
    {
        Host = "127.0.0.1",
        Port = Port,
        Username = UserName,
        Password = Password,
        Database = database,
    }.ToString();

    /// <summary>A new empty database; its name is letters, digits and underscores, made by the caller.</summary>
    public string CreateDatabase(string name)
    {
        if (!DatabaseName().IsMatch(name))
        {
            throw new ArgumentException("a database name is 1 to 40 lower-case letters, digits and underscores", nameof(name));
        }
        using var connection = new NpgsqlConnection(ConnectionString("postgres"));
        connection.Open();
        // A name cannot be a parameter; it is checked above against a closed alphabet.
        using var command = new NpgsqlCommand($"CREATE DATABASE \"{name}\"", connection);
        command.ExecuteNonQuery();
        return ConnectionString(name);
    }

    /// <summary>True when the database exists.</summary>
    public bool HasDatabase(string name)
    {
        using var connection = new NpgsqlConnection(ConnectionString("postgres"));
        connection.Open();
        using var command = new NpgsqlCommand("SELECT 1 FROM pg_database WHERE datname = @name", connection);
        command.Parameters.AddWithValue("name", name);
        return command.ExecuteScalar() is not null;
    }

    public void Stop()
    {
        lock (_gate)
        {
            if (_stopped)
            {
                return;
            }
            _stopped = true;
            _stopping.Cancel();
            AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
            NpgsqlConnection.ClearAllPools();
            Run(_bin, _runAs, "pg_ctl", ["stop", "-D", DataFolder, "-m", "fast", "-w", "-t", "60"], check: false);
        }
    }

    public void Dispose() => Stop();

    /// <summary>
    /// Watches the postmaster until <see cref="Stop"/>: when it is gone (killed, crashed, stopped from
    /// outside), starts the cluster again on the same port, with back-off between failed starts, and logs why.
    /// </summary>
    /// <param name="restarted">Called after each restart (the connections of before are all broken).</param>
    public void Supervise(ILogger log, Action? restarted = null, TimeSpan? interval = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        TimeSpan every = interval ?? TimeSpan.FromMilliseconds(250);
        CancellationToken stopping = _stopping.Token;
        _ = Task.Run(async () =>
        {
            while (!stopping.IsCancellationRequested)
            {
                try
                {
                    await Task.Delay(every, stopping).ConfigureAwait(false);
                    if (!IsPostmasterAlive() && !stopping.IsCancellationRequested && await RestartAsync(log, stopping).ConfigureAwait(false))
                    {
                        restarted?.Invoke();
                    }
                }
                catch (OperationCanceledException) when (stopping.IsCancellationRequested)
                {
                    return;
                }
                catch (Exception ex) when (ex is not OperationCanceledException)
                {
                    // The watch goes on whatever one round met.
                    log.LogError(ex, "Watching the local PostgreSQL cluster failed");
                }
            }
        }, CancellationToken.None);
    }

    /// <summary>True once the cluster runs again; false when it is being stopped.</summary>
    private async Task<bool> RestartAsync(ILogger log, CancellationToken stopping)
    {
        _running = false;
        long down = Stopwatch.GetTimestamp();
        string logFile = Path.Combine(ClusterFolder, "postgres.log");
        log.LogWarning("The local PostgreSQL cluster stopped: its postmaster is gone; starting it again on port {Port}. The end of {Log}: {Tail}", Port, logFile, LogTail(logFile));
        TimeSpan wait = TimeSpan.FromMilliseconds(100);
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                lock (_gate)
                {
                    if (_stopped)
                    {
                        return false;
                    }
                    StartServer(_bin, _runAs, ClusterFolder, DataFolder, _forTests, Port);
                }
                _running = true;
                log.LogWarning("The local PostgreSQL cluster runs again after {Seconds:F1} s ({Attempts} start(s))", Stopwatch.GetElapsedTime(down).TotalSeconds, attempt);
                return true;
            }
            catch (Exception ex) when (ex is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
            {
                // Old server processes may still hold the shared memory a moment, or the port is taken: try again later.
                log.LogWarning("Start {Attempt} of the local PostgreSQL cluster failed, next in {Seconds:F1} s: {Reason}", attempt, wait.TotalSeconds, ex.Message);
            }
            await Task.Delay(wait, stopping).ConfigureAwait(false);
            wait = TimeSpan.FromTicks(Math.Min(wait.Ticks * 2, TimeSpan.FromSeconds(30).Ticks));
        }
    }

    /// <summary>The last lines of the server's log, which tell why it stopped when it could say (a full disk, say).</summary>
    private static string LogTail(string logFile)
    {
        try
        {
            using var stream = new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            long start = Math.Max(0, stream.Length - 1024);
            stream.Seek(start, SeekOrigin.Begin);
            using var reader = new StreamReader(stream);
            // A read from the middle of the file starts inside a line: that piece is dropped.
            string[] lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Skip(start > 0 ? 1 : 0).ToArray();
            return lines.Length == 0 ? "(empty)" : string.Join(" | ", lines.Skip(Math.Max(0, lines.Length - 3)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "(unreadable: " + ex.Message + ")";
        }
    }

    /// <summary>Whether the pid file names a live process (a zombie is dead: its parent has not reaped it yet).</summary>
    private bool IsPostmasterAlive()
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }
        if (PostmasterPid is not { } pid)
        {
            return false;
        }
        try
        {
            string stat = File.ReadAllText($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}/stat");
            int end = stat.LastIndexOf(')');
            return end > 0 && end + 2 < stat.Length && stat[end + 2] is not ('Z' or 'X');
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => Stop();

    private static void Init(string bin, string? runAs, string cluster, string data, string password)
    {
        OwnerOnlyFile.CreateFolder(cluster);
        string pwfile = Path.Combine(cluster, "initdb-password");
        OwnerOnlyFile.WriteAtomically(pwfile, Encoding.UTF8.GetBytes(password + "\n"));
        HandTo(runAs, cluster);
        try
        {
            Run(bin, runAs, "initdb", ["-D", data, "-U", UserName, "--pwfile", pwfile, "--auth", "scram-sha-256", "--encoding", "UTF8", "--locale", "C", "--no-sync"]);
        }
        finally
        {
            File.Delete(pwfile);
        }
    }

    private static int StartServer(string bin, string? runAs, string cluster, string data, bool forTests, int? samePort = null)
    {
        int port = samePort ?? FreeLoopbackPort();
        string options = $"-c listen_addresses=127.0.0.1 -p {port.ToString(CultureInfo.InvariantCulture)} -k {cluster} -c max_connections=300";
        if (forTests)
        {
            options += " -c fsync=off -c synchronous_commit=off -c full_page_writes=off";
        }
        Run(bin, runAs, "pg_ctl", ["start", "-D", data, "-l", Path.Combine(cluster, "postgres.log"), "-w", "-t", "60", "-o", options]);
        return port;
    }

    /// <summary>The port of a server that runs on this data folder already, from its pid file.</summary>
    private static int? RunningPort(string bin, string? runAs, string data)
    {
        string pidFile = Path.Combine(data, "postmaster.pid");
        if (!File.Exists(pidFile) || Run(bin, runAs, "pg_ctl", ["status", "-D", data], check: false) != 0)
        {
            return null;
        }
        string[] lines = File.ReadAllLines(pidFile);
        return lines.Length > 3 && int.TryParse(lines[3], NumberStyles.None, CultureInfo.InvariantCulture, out int port) ? port : null;
    }

    private static int FreeLoopbackPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string FindBinaries()
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(folder, "initdb")) && File.Exists(Path.Combine(folder, "pg_ctl")))
            {
                return folder;
            }
        }
        const string debianRoot = "/usr/lib/postgresql";
        if (Directory.Exists(debianRoot))
        {
            string? newest = Directory.GetDirectories(debianRoot)
                .Select(static d => Path.Combine(d, "bin"))
                .Where(static b => File.Exists(Path.Combine(b, "initdb")))
                .OrderByDescending(static b => int.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out int v) ? v : 0)
                .FirstOrDefault();
            if (newest is not null)
            {
                return newest;
            }
        }
        throw new InvalidOperationException("PostgreSQL's initdb and pg_ctl are neither on PATH nor in /usr/lib/postgresql/*/bin: run scripts/install.sh");
    }

    private static string UnprivilegedUser()
    {
        string passwd = File.Exists("/etc/passwd") ? File.ReadAllText("/etc/passwd") : "";
        return passwd.Contains("\npostgres:", StringComparison.Ordinal) || passwd.StartsWith("postgres:", StringComparison.Ordinal) ? "postgres" : "nobody";
    }

    /// <summary>Gives the folder to the user the cluster runs as, and lets it reach the folder.</summary>
    private static void HandTo(string? runAs, string folder)
    {
        if (runAs is null || OperatingSystem.IsWindows())
        {
            return;
        }
        Run(null, null, "chown", ["-R", runAs, folder]);
        for (string? parent = Path.GetDirectoryName(folder); parent is not null && parent != "/"; parent = Path.GetDirectoryName(parent))
        {
            UnixFileMode mode = File.GetUnixFileMode(parent);
            if ((mode & UnixFileMode.OtherExecute) == 0)
            {
                File.SetUnixFileMode(parent, mode | UnixFileMode.OtherExecute);
            }
        }
    }

    private static int Run(string? bin, string? runAs, string tool, string[] arguments, bool check = true)
    {
        string exe = bin is null ? tool : Path.Combine(bin, tool);
        var start = new ProcessStartInfo
        {
            FileName = runAs is null ? exe : "runuser",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = "/",
        };
        if (runAs is not null)
        {
            foreach (string part in new[] { "-u", runAs, "--", exe })
            {
                start.ArgumentList.Add(part);
            }
        }
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"{tool} did not start");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (check && process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} failed with exit code {process.ExitCode}: {errors.Result.Trim()} {output.Result.Trim()}");
        }
        return process.ExitCode;
    }

    [GeneratedRegex("^[a-z0-9_]{1,40}$")]
    private static partial Regex DatabaseName();
}
