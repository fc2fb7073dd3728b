using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Npgsql;
using Services.Backend;

namespace Services.Server.Postgres;

/// <summary>
/// A PostgreSQL cluster of this machine's own binaries in a folder: made with initdb on first use,
/// started with pg_ctl on a free loopback port (listening on 127.0.0.1 only, its socket in the folder),
/// password-protected with a random password kept owner-only beside it (the folder, too, is the
/// user's only; every secret file is owner-only from its creation). Under root the cluster runs as
/// the "postgres" user (or "nobody"), as initdb refuses root. A cluster already running in the folder
/// (a server killed before it could stop it) is taken over.
/// </summary>
public sealed partial class LocalPostgresCluster : IDisposable
{
    public const string UserName = "whale";

    private readonly string _folder;
    private readonly string? _runAs;
    private readonly string _bin;
    private readonly Lock _gate = new();
    private bool _stopped;

    private LocalPostgresCluster(string folder, string bin, string? runAs, int port, string password)
    {
        _folder = folder;
        _bin = bin;
        _runAs = runAs;
        Port = port;
        Password = password;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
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
        return new LocalPostgresCluster(folder, bin, runAs, port, secret);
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
            AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
            NpgsqlConnection.ClearAllPools();
            Run(_bin, _runAs, "pg_ctl", ["stop", "-D", DataFolder, "-m", "fast", "-w", "-t", "60"], check: false);
        }
    }

    public void Dispose() => Stop();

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

    private static int StartServer(string bin, string? runAs, string cluster, string data, bool forTests)
    {
        int port = FreeLoopbackPort();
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
