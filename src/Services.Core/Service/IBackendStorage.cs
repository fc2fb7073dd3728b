namespace Services.Backend;

/// <summary>Where the service keeps its accounts, rows and leaderboards. Each request runs in one unit.</summary>
public interface IBackendStorage : IDisposable
{
    /// <summary>Starts the unit of one request: its writes land together on <see cref="IBackendStorageUnit.Commit"/> or not at all.</summary>
    IBackendStorageUnit Begin();
}
