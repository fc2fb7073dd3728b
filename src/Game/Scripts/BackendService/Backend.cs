using Engine;
using Services;

namespace Game;

/// <summary>The process's back-end client and sign-in toolkit, as the entry point installed them (<see cref="BackendInstallation"/>).</summary>
internal static class Backend
{
    private const string NotInstalled = "No back end is installed: the entry point installs one with BackendInstallation.Install before the first scene.";

    public static BackendClient Client => BackendClient.Current ?? throw new InvalidOperationException(NotInstalled);

    public static SignInToolkit Toolkit => SignInToolkit.Current ?? throw new InvalidOperationException(NotInstalled);

    /// <summary>The device's clock now, in UTC.</summary>
    public static DateTime DeviceUtcNow => World.Current.Application.Time.GetUtcNow().UtcDateTime;

    public static string LeaderboardUuid =>
        string.IsNullOrWhiteSpace(DeploymentSettings.Current.LeaderboardUuid) ? Services.Backend.BackendDefaults.LeaderboardUuid : DeploymentSettings.Current.LeaderboardUuid;
}
