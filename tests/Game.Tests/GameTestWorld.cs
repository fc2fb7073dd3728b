using Engine;
using Services;

namespace Game.Tests;

/// <summary>
/// A fresh engine world whose data folder is a new temporary folder, with the process-wide settings
/// and the ad layer's static state reset; everything is removed on disposal.
/// </summary>
internal sealed class GameTestWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public GameTestWorld()
    {
        DataPath = Path.Combine(Path.GetTempPath(), "whale-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Application = new HeadlessApplication(DataPath);
        DeploymentSettings.Current = new DeploymentSettings();
        AdsApiAdMobInitializer._isInitialized = false;
        (Backend, Clock) = TestBackend.Reset();
        World = new World(new WorldOptions { EchoLogToConsole = false, Seed = 7, Application = Application });
    }

    public World World { get; }

    public InterimBackend Backend { get; }

    public Microsoft.Extensions.Time.Testing.FakeTimeProvider Clock { get; }

    public HeadlessApplication Application { get; }

    public string DataPath { get; }

    public LogBuffer Log => World.Log;

    public void Frame() => World.Frame(Dt);

    public string[] DataFiles() => Directory.GetFiles(DataPath).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        World.Dispose();
        DeploymentSettings.Current = new DeploymentSettings();
        AdsApiAdMobInitializer._isInitialized = false;
        AdNetwork.Current = new AdNetwork();
        TestBackend.Reset();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
