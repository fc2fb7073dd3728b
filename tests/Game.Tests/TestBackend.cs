using Engine;
using Microsoft.Extensions.Time.Testing;
using Services;
using Services.Backend;

namespace Game.Tests;

/// <summary>
/// The embedded back end (SQLite in the test's data folder) behind the game, with a fake device clock
/// and faults the tests set. Its answers come from a worker thread through the main-thread queue, so
/// the tests run frames until they arrive.
/// </summary>
internal sealed class TestBackend : IDisposable
{
    public static readonly DateTimeOffset Start = new(2025, 3, 1, 9, 0, 0, TimeSpan.Zero);

    public TestBackend(string dataPath, HeadlessApplication application)
    {
        DataPath = dataPath;
        Clock = new FakeTimeProvider(Start);
        application.Time = Clock;
        BackendClient.Current?.Dispose();
        Faults = new BackendFaults();
        Client = EmbeddedBackend.CreateClient(dataPath, Clock, faults: Faults);
        // Opened here too, so that a test can set up accounts before the game's holder exists.
        Client.Initialize();
        BackendClient.Current = Client;
        SignInToolkit.Current = EmbeddedBackend.CreateToolkit(dataPath, "desktop-user", Clock);
        TimeManager.intervalServerToLocal = TimeSpan.Zero;
    }

    public string DataPath { get; }

    public FakeTimeProvider Clock { get; }

    public BackendFaults Faults { get; }

    public BackendClient Client { get; }

    public void Fail(BackendOperation operation, int status = 500, string message = "service error") => Faults.Answer(operation, status, message);

    public void Dispose()
    {
        BackendClient.Current = null;
        SignInToolkit.Current = null;
        TimeManager.intervalServerToLocal = TimeSpan.Zero;
        Client.Dispose();
    }
}
