using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;
using Services.Backend;

namespace Services;

/// <summary>The game's back-end client: over HTTP to the server named by the settings' back-end address, else the embedded one.</summary>
public static class BackendClientFactory
{
    /// <param name="backendUrl">The server's address (http or https); none, or one that is no such address (an error line), means the embedded back end.</param>
    /// <param name="faults">Faults put between client and service; none puts nothing between.</param>
    /// <param name="serviceTime">The embedded service's own clock; the device clock unless a test sets them apart.</param>
    public static BackendClient Create(string dataFolder, TimeProvider time, string? leaderboardUuid, TimeSpan? timeout, string? backendUrl, ILogger? logger = null, BackendFaults? faults = null, TimeProvider? serviceTime = null)
    {
        if (string.IsNullOrWhiteSpace(backendUrl))
        {
            return EmbeddedBackend.CreateClient(dataFolder, time, leaderboardUuid, timeout, faults, logger, serviceTime);
        }
        if (!Uri.TryCreate(backendUrl.Trim(), UriKind.Absolute, out Uri? address) || address.Scheme is not ("http" or "https"))
        {
            logger?.LogError("The back-end address is not an http or https URL; the embedded back end is used");
            return EmbeddedBackend.CreateClient(dataFolder, time, leaderboardUuid, timeout, faults, logger, serviceTime);
        }
        return CreateNetworkClient(address, dataFolder, time, timeout, faults, logger: logger);
    }

    /// <summary>A client of the server at <paramref name="address"/>; the device keeps its sign-in for that server apart from the embedded one's.</summary>
    public static BackendClient CreateNetworkClient(Uri address, string dataFolder, TimeProvider time, TimeSpan? timeout = null, BackendFaults? faults = null, HttpMessageHandler? handler = null, ILogger? logger = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        IBackendTransport transport = FaultInjectingTransport.Around(new HttpBackendTransport(address, handler, logger), faults, time);
        return new BackendClient(transport, new DeviceCredentialStore(dataFolder, CredentialFileName(address)), time, timeout ?? BackendDefaults.RequestTimeout, logger);
    }

    public static string CredentialFileName(Uri address)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(address.GetLeftPart(UriPartial.Path).TrimEnd('/').ToLowerInvariant()));
        return DeviceCredentialStore.FileName + "." + Convert.ToHexStringLower(hash.AsSpan(0, 8));
    }
}
