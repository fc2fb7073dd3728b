using Engine;
using Microsoft.Extensions.Time.Testing;
using Services;
using Services.Backend;

namespace Game.Tests;

/// <summary>
/// The embedded back end (SQLite in the test's data folder) behind the game, installed as the game's
/// entry point installs it, with a fake device clock and faults the tests set. Its answers come from a
/// worker thread through the main-thread queue, so the tests run frames until they arrive.
/// </summary>
internal sealed class TestBackend : IDisposable
{
    public static readonly DateTimeOffset Start = new(2025, 3, 1, 9, 0, 0, TimeSpan.Zero);

    private readonly HeadlessApplication _application;
    private BackendInstallation _installation;

    public TestBackend(string dataPath, HeadlessApplication application)
    {
        DataPath = dataPath;
        _application = application;
        _installation = Install(new FakeTimeProvider(Start), new BackendFaults(), serviceTime: null, desktopAccount: true);
        // Opened here too, so that a test can set up accounts before the game's holder exists.
        Client.Initialize();
        TimeManager.intervalServerToLocal = TimeSpan.Zero;
    }

    public string DataPath { get; }

    public FakeTimeProvider Clock { get; private set; } = null!;

    public BackendFaults Faults { get; private set; } = null!;

    public BackendClient Client => _installation.Client;

    /// <summary>
    /// Takes the back end down and installs it again over the same folder, unopened: with this device
    /// clock, these faults, a service clock of its own, or a toolkit that finds no desktop account.
    /// </summary>
    public void Reinstall(FakeTimeProvider? clock = null, BackendFaults? faults = null, TimeProvider? serviceTime = null, bool desktopAccount = true)
    {
        _installation.Dispose();
        _installation = Install(clock ?? Clock, faults ?? Faults, serviceTime, desktopAccount);
    }

    public void Fail(BackendOperation operation, int status = 500, string message = "service error") => Faults.Answer(operation, status, message);

    public void Dispose()
    {
        TimeManager.intervalServerToLocal = TimeSpan.Zero;
        _installation.Dispose();
    }

    private BackendInstallation Install(FakeTimeProvider clock, BackendFaults faults, TimeProvider? serviceTime, bool desktopAccount)
    {
        Clock = clock;
        Faults = faults;
        _application.Time = clock;
        DeploymentSettings settings = DeploymentSettings.Current;
        return BackendInstallation.Install(DataPath, settings, clock, desktopAccount ? settings.EffectiveDesktopAccountName : null, faults, serviceTime);
    }
}
