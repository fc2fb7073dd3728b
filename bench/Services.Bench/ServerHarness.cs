/*
 * Provides the processes and ports that the server benchmarks run on. An instance owns one
 * PostgreSQL cluster and hands out databases in it; the static methods start and stop server
 * processes and need no instance, so a server can also run over a cluster of its own. The caller
 * owns each process that StartServer returns and passes it to Stop or StopGracefully, before
 * disposing the harness if the server uses its cluster.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Services.Backend;
using Services.Server.Postgres;

namespace Services.Bench;

/// <summary>A throwaway PostgreSQL cluster in a temporary folder and back-end server processes over it, all on loopback.</summary>
internal sealed class ServerHarness : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whale-bench", Guid.NewGuid().ToString("N"));
    private int _databases;

    public ServerHarness()
    {
        Directory.CreateDirectory(_folder);
        // Durable settings (fsync on): the figures are those of a real deployment's commits.
        Cluster = LocalPostgresCluster.Start(_folder);
    }

    public LocalPostgresCluster Cluster { get; }

    /// <summary>
    /// Names run bench_1, bench_2 and so on; the atomic increment keeps them distinct within the
    /// cluster.
    /// </summary>
    public string NewDatabase() => Cluster.CreateDatabase("bench_" + Interlocked.Increment(ref _databases));

    /// <summary>
    /// Binding to port 0 makes the system choose an unused port. The listener is closed on return,
    /// so that the server can bind it.
    /// </summary>
    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// Starts the server program on 127.0.0.1:<paramref name="port"/> and waits for its health route: over
    /// <paramref name="connectionString"/>, or, without one, keeping its own local cluster in <paramref name="dataFolder"/>.
    /// </summary>
    public static Process StartServer(string? connectionString, int port, string? dataFolder = null)
    {
        // Expects a Release build, and the path contains the target framework, so it must change
        // together with the server project.
        string program = Path.Combine(RepositoryRoot(), "src", "Services.Server", "bin", "Release", "net10.0", "Services.Server.dll");
        if (!File.Exists(program))
        {
            throw new InvalidOperationException($"build the server first: {program} is missing");
        }
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        string storage = connectionString is not null ? "--Backend:ConnectionString=" + connectionString : "--Backend:DataFolder=" + dataFolder;
        foreach (string argument in new[] { program, "--urls", $"http://127.0.0.1:{port}", storage, "--Logging:LogLevel:Default=Warning", "--Logging:Console:LogToStandardErrorThreshold=Warning" })
        {
            start.ArgumentList.Add(argument);
        }
        Process process = Process.Start(start)!;
        // The output is read and dropped on purpose: if nobody read the redirected pipe, it could
        // fill up and block the server.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, e) =>
        {
            // A null Data marks the end of the stream, not an empty line.
            if (e.Data is not null)
            {
                Console.Error.WriteLine("server: " + e.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            try
            {
                // Result wraps failures in an AggregateException, so both a refused connection and
                // the 2 s timeout reach the catch below and lead to another try.
                if (http.GetAsync($"http://127.0.0.1:{port}{BackendWire.HealthRoute}").Result.IsSuccessStatusCode)
                {
                    return process;
                }
            }
            catch (AggregateException)
            {
            }
            // Reports a server that died at start at once, instead of polling on for the full 60
            // s.
            if (process.HasExited)
            {
                throw new InvalidOperationException("the server stopped at start");
            }
            Thread.Sleep(100);
        }
        process.Kill();
        throw new InvalidOperationException("the server did not answer its health route within 60 s");
    }

    /// <summary>Stops a server the way a service manager does (SIGTERM), so that it stops the cluster it keeps.</summary>
    public static void StopGracefully(Process server)
    {
        if (!server.HasExited)
        {
            using Process? term = Process.Start(new ProcessStartInfo("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false });
            term?.WaitForExit();
            // After 60 s without an exit, the server is killed along with its child processes.
            if (!server.WaitForExit(60_000))
            {
                server.Kill(entireProcessTree: true);
            }
        }
        server.Dispose();
    }

    /// <summary>
    /// Kills at once without a clean shutdown, which suits servers whose cluster is kept by the
    /// harness.
    /// </summary>
    public static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill(entireProcessTree: true);
            server.WaitForExit();
        }
        server.Dispose();
    }

    public void Dispose()
    {
        // The cluster has to stop first, as its files are in the folder deleted next.
        Cluster.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string RepositoryRoot()
    {
        // Walks up until the root, whose parent is null. BaseDirectory usually ends in a
        // separator, so the first step merely strips it: "/a/b/" becomes "/a/b", then "/a".
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "WhaleGame.slnx")))
            {
                return dir;
            }
        }
        throw new InvalidOperationException("the repository root (WhaleGame.slnx) is not above the benchmark");
    }
}
