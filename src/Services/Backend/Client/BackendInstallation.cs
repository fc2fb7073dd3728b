using Microsoft.Extensions.Logging;

namespace Services;

/// <summary>
/// The process's back end, installed: the client (over HTTP to the settings' back-end address, else
/// the embedded one) and the sign-in toolkit, made from the data folder, the settings and the clock,
/// and set as <see cref="BackendClient.Current"/> and <see cref="SignInToolkit.Current"/>. Disposing
/// it takes both down again and closes the client. One is installed at a time.
/// </summary>
public sealed class BackendInstallation : IDisposable
{
    private bool _disposed;

    private BackendInstallation(BackendClient client, SignInToolkit toolkit)
    {
        Client = client;
        Toolkit = toolkit;
    }

    public BackendClient Client { get; }

    public SignInToolkit Toolkit { get; }

    /// <summary>Installs the back end the game runs with; the toolkit signs in the settings' desktop account.</summary>
    /// <param name="faults">Faults put between client and service, for the tests that ask for them; none puts nothing between.</param>
    /// <param name="serviceTime">The embedded service's own clock; the device clock unless a test sets them apart.</param>
    public static BackendInstallation Install(string dataFolder, DeploymentSettings settings, TimeProvider time, BackendFaults? faults = null, TimeProvider? serviceTime = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Install(dataFolder, settings, time, settings.EffectiveDesktopAccountName, faults, serviceTime);
    }

    /// <param name="desktopAccountName">The account the toolkit signs in; none is a desktop with no account to offer.</param>
    internal static BackendInstallation Install(string dataFolder, DeploymentSettings settings, TimeProvider time, string? desktopAccountName, BackendFaults? faults, TimeProvider? serviceTime)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(time);
        if (BackendClient.Current is not null || SignInToolkit.Current is not null)
        {
            throw new InvalidOperationException("A back end is installed already; dispose its installation first.");
        }
        ILogger logger = EngineLogger.Instance;
        BackendClient client = BackendClientFactory.Create(dataFolder, time, settings.LeaderboardUuid, settings.EffectiveBackendTimeout, settings.BackendUrl, logger, faults, serviceTime);
        SignInToolkit toolkit = EmbeddedBackend.CreateToolkit(dataFolder, desktopAccountName, time);
        BackendClient.Current = client;
        SignInToolkit.Current = toolkit;
        return new BackendInstallation(client, toolkit);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (ReferenceEquals(BackendClient.Current, Client))
        {
            BackendClient.Current = null;
        }
        if (ReferenceEquals(SignInToolkit.Current, Toolkit))
        {
            SignInToolkit.Current = null;
        }
        Client.Dispose();
    }
}
