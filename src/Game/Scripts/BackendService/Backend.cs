using Engine;
using Services;

namespace Game;

/// <summary>The process's back-end client and sign-in toolkit; made on first use from the data folder and the settings.</summary>
internal static class Backend
{
    public static BackendClient Client => BackendClient.Current ??= BackendClientFactory.Create(
        Application.DataPath,
        World.Current.Application.Time,
        DeploymentSettings.Current.LeaderboardUuid,
        DeploymentSettings.Current.EffectiveBackendTimeout,
        DeploymentSettings.Current.BackendUrl,
        EngineLogger.Instance);

    public static SignInToolkit Toolkit => SignInToolkit.Current ??= EmbeddedBackend.CreateToolkit(
        Application.DataPath,
        DeploymentSettings.Current.EffectiveDesktopAccountName,
        World.Current.Application.Time);

    /// <summary>The device's clock now, in UTC.</summary>
    public static DateTime DeviceUtcNow => World.Current.Application.Time.GetUtcNow().UtcDateTime;

    public static string LeaderboardUuid =>
        string.IsNullOrWhiteSpace(DeploymentSettings.Current.LeaderboardUuid) ? Services.Backend.BackendDefaults.LeaderboardUuid : DeploymentSettings.Current.LeaderboardUuid;
}
