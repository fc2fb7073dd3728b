using Services.Server.Postgres;
using Xunit;

namespace Services.Tests.Server;

/// <summary>One throwaway PostgreSQL cluster for the whole test run, in a temporary folder on a free loopback port; each test gets its own database.</summary>
public sealed class PostgresFixture : IDisposable
{
    private readonly TempFolder _folder = new();
    private int _databases;

    public PostgresFixture() => Cluster = LocalPostgresCluster.Start(_folder.Path, forTests: true);

    public LocalPostgresCluster Cluster { get; }

    /// <summary>A new empty database's connection string.</summary>
    public string NewDatabase() => Cluster.CreateDatabase($"test_{Environment.ProcessId}_{Interlocked.Increment(ref _databases)}");

    public void Dispose()
    {
        Cluster.Dispose();
        _folder.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresFixture>
{
    public const string Name = "postgres";
}
