using System.Text.Json;

namespace Services;

/// <summary>
/// The values tied to a deployment: the save password, the leaderboard's id, the ad unit id and the
/// maker's store page. They come from a settings file ("settings.json": an object with these member
/// names) and from environment variables, which win; never from code.
/// </summary>
public sealed class DeploymentSettings
{
    public const string FileName = "settings.json";

    private static readonly (string Env, Action<DeploymentSettings, string> Set)[] s_environment =
    [
        ("WHALE_SAVE_PASSWORD", static (s, v) => s.SavePassword = v),
        ("WHALE_LEADERBOARD_UUID", static (s, v) => s.LeaderboardUuid = v),
        ("WHALE_AD_UNIT_ID", static (s, v) => s.AdUnitId = v),
        ("WHALE_STORE_PAGE_URL", static (s, v) => s.StorePageUrl = v),
        ("WHALE_DESKTOP_ACCOUNT", static (s, v) => s.DesktopAccountName = v),
        ("WHALE_BACKEND_TIMEOUT_SECONDS", static (s, v) => s.BackendTimeoutSeconds = double.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double t) ? t : null),
    ];

    public string? SavePassword { get; set; }

    public string? LeaderboardUuid { get; set; }

    public string? AdUnitId { get; set; }

    public string? StorePageUrl { get; set; }

    /// <summary>The desktop account the sign-in toolkit signs in; the operating-system user when not set.</summary>
    public string? DesktopAccountName { get; set; }

    /// <summary>How long a back-end request may take before it is answered as failed; 10 s when not set or not positive.</summary>
    public double? BackendTimeoutSeconds { get; set; }

    public string EffectiveDesktopAccountName => string.IsNullOrWhiteSpace(DesktopAccountName) ? Environment.UserName : DesktopAccountName;

    public TimeSpan EffectiveBackendTimeout => BackendTimeoutSeconds is > 0 and < 3600 ? TimeSpan.FromSeconds(BackendTimeoutSeconds.Value) : Backend.BackendDefaults.RequestTimeout;

    /// <summary>The settings the running game uses; the entry point loads them at start-up.</summary>
    public static DeploymentSettings Current { get; set; } = new();

    /// <summary>Reads the settings file of <paramref name="folder"/> when there is one, then the environment.</summary>
    public static DeploymentSettings Load(string? folder, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var settings = new DeploymentSettings();
        string? file = folder is null ? null : Path.Combine(folder, FileName);
        if (file is not null && File.Exists(file))
        {
            settings = JsonSerializer.Deserialize<DeploymentSettings>(File.ReadAllText(file)) ?? new DeploymentSettings();
        }
        foreach ((string env, Action<DeploymentSettings, string> set) in s_environment)
        {
            if (environment(env) is { Length: > 0 } value)
            {
                set(settings, value);
            }
        }
        return settings;
    }

    /// <summary>Never prints the password.</summary>
    public override string ToString() =>
        $"save password: {(string.IsNullOrEmpty(SavePassword) ? "not set" : "set")}, leaderboard: {LeaderboardUuid ?? "not set"}, ad unit: {AdUnitId ?? "not set"}, store page: {StorePageUrl ?? "not set"}, desktop account: {DesktopAccountName ?? "not set"}, back-end time-out: {BackendTimeoutSeconds?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "not set"}";
}
