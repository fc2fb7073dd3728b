using System.Globalization;
using Microsoft.Extensions.Options;
using Services.Backend;

namespace Services.Server;

/// <summary>
/// Checks the settings once at start: a bad value stops the start with one line that names the setting
/// and says why, instead of a server that runs with tokens that never expire or a gate that lets no
/// request in. Also reads the toolkit keys, so that a missing or damaged key file stops the start the same way.
/// </summary>
internal sealed class BackendServerOptionsValidation : IValidateOptions<BackendServerOptions>
{
    public const double MaxAccessTokenLifetimeHours = 24 * 366;
    public const double MaxRefreshTokenLifetimeDays = 3660;
    public const int MaxConcurrentRequestsLimit = 4096;

    private static readonly CultureInfo s_invariant = CultureInfo.InvariantCulture;

    public ValidateOptionsResult Validate(string? name, BackendServerOptions options)
    {
        var failures = new List<string>();
        if (!double.IsFinite(options.AccessTokenLifetimeHours) || options.AccessTokenLifetimeHours <= 0 || options.AccessTokenLifetimeHours > MaxAccessTokenLifetimeHours)
        {
            failures.Add(Line(nameof(BackendServerOptions.AccessTokenLifetimeHours), $"must be above 0 and at most {MaxAccessTokenLifetimeHours.ToString(s_invariant)} hours", options.AccessTokenLifetimeHours));
        }
        if (!double.IsFinite(options.RefreshTokenLifetimeDays) || options.RefreshTokenLifetimeDays < 0 || options.RefreshTokenLifetimeDays > MaxRefreshTokenLifetimeDays)
        {
            failures.Add(Line(nameof(BackendServerOptions.RefreshTokenLifetimeDays), $"must be 0 (no expiry) or above, and at most {MaxRefreshTokenLifetimeDays.ToString(s_invariant)} days", options.RefreshTokenLifetimeDays));
        }
        if (options.MaxConcurrentRequests is < 1 or > MaxConcurrentRequestsLimit)
        {
            failures.Add(Line(nameof(BackendServerOptions.MaxConcurrentRequests), $"must be from 1 to {MaxConcurrentRequestsLimit.ToString(s_invariant)}, below the connection pool's size", options.MaxConcurrentRequests));
        }
        if (string.IsNullOrWhiteSpace(options.ConnectionString) && string.IsNullOrWhiteSpace(options.DataFolder))
        {
            failures.Add($"{BackendServerOptions.Section}:{nameof(BackendServerOptions.DataFolder)}: must name a folder when no connection string is given");
        }
        foreach ((string setting, string problem) in FederationKeys.Read(options).Problems)
        {
            failures.Add($"{setting}: {problem}");
        }
        return failures.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(failures);
    }

    private static string Line(string setting, string rule, double value) =>
        $"{BackendServerOptions.Section}:{setting}: {rule}; it is {value.ToString(s_invariant)}";
}

/// <summary>The sign-in toolkit keys the settings name, each read and checked, with what is wrong with the others.</summary>
internal sealed record FederationKeys(IReadOnlyList<FederationKey> Keys, IReadOnlyList<(string Setting, string Problem)> Problems)
{
    public static FederationKeys Read(BackendServerOptions options)
    {
        var keys = new List<FederationKey>();
        var problems = new List<(string, string)>();
        const string prefix = BackendServerOptions.Section + ":";

        // The single-key settings, as before: the text wins over the file, and their key keeps its plain subjects.
        if (!string.IsNullOrWhiteSpace(options.FederationPublicKeyPem))
        {
            Add(prefix + nameof(BackendServerOptions.FederationPublicKeyPem), options.FederationPublicKeyPem, scoped: false);
        }
        else if (!string.IsNullOrWhiteSpace(options.FederationPublicKeyFile))
        {
            AddFile(prefix + nameof(BackendServerOptions.FederationPublicKeyFile), options.FederationPublicKeyFile, scoped: false);
        }
        for (int i = 0; i < options.FederationPublicKeyFiles.Length; i++)
        {
            AddFile(prefix + nameof(BackendServerOptions.FederationPublicKeyFiles) + ":" + i.ToString(CultureInfo.InvariantCulture), options.FederationPublicKeyFiles[i], scoped: true);
        }
        for (int i = 0; i < options.FederationPublicKeyPems.Length; i++)
        {
            Add(prefix + nameof(BackendServerOptions.FederationPublicKeyPems) + ":" + i.ToString(CultureInfo.InvariantCulture), options.FederationPublicKeyPems[i], scoped: true);
        }
        return new FederationKeys(keys, problems);

        void AddFile(string setting, string? path, bool scoped)
        {
            if (string.IsNullOrWhiteSpace(path))
            {
                problems.Add((setting, "names no file"));
                return;
            }
            string pem;
            try
            {
                pem = File.ReadAllText(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                problems.Add((setting, $"the file {path} cannot be read ({ex.GetType().Name})"));
                return;
            }
            Add(setting, pem, scoped, path);
        }

        void Add(string setting, string? pem, bool scoped, string? path = null)
        {
            if (FederationToken.PublicKeyFromPem(pem) is not { } key)
            {
                problems.Add((setting, (path is null ? "the text" : $"the file {path}") + " holds no EC public key in PEM form (\"-----BEGIN PUBLIC KEY-----\")"));
                return;
            }
            // The same key named twice counts once, under the scope it got first.
            if (!keys.Any(k => k.PublicKey.AsSpan().SequenceEqual(key)))
            {
                keys.Add(scoped ? FederationKey.Scoped(key) : new FederationKey(key));
            }
        }
    }
}
