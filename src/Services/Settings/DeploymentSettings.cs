using System.Globalization;
using System.Text.Json;
using Engine;

namespace Services;

/// <summary>
/// The values tied to a deployment: the save password, the leaderboard's id, the ad unit id and the
/// maker's store page. They come from a settings file ("settings.json": an object with these member
/// names, texts or null; comments and trailing commas are allowed) and from environment variables,
/// which win; never from code.
/// </summary>
public sealed class DeploymentSettings
{
    public const string FileName = "settings.json";

    /// <summary>No settings file comes near this; a bigger one is not read into memory.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const string LogTag = "[Settings] ";

    private static readonly (string Env, Action<DeploymentSettings, string> Set)[] s_environment =
    [
        ("WHALE_SAVE_PASSWORD", static (s, v) => s.SavePassword = v),
        ("WHALE_LEADERBOARD_UUID", static (s, v) => s.LeaderboardUuid = v),
        ("WHALE_AD_UNIT_ID", static (s, v) => s.AdUnitId = v),
        ("WHALE_STORE_PAGE_URL", static (s, v) => s.StorePageUrl = v),
        ("WHALE_DESKTOP_ACCOUNT", static (s, v) => s.DesktopAccountName = v),
        ("WHALE_BACKEND_TIMEOUT_SECONDS", static (s, v) => s.BackendTimeoutSeconds = ParseSeconds(v)),
        ("WHALE_BACKEND_URL", static (s, v) => s.BackendUrl = v),
    ];

    // Numeric members take a JSON number (or null); the others a text (or null).
    private static readonly (string Name, bool Numeric, Action<DeploymentSettings, string?> Set)[] s_members =
    [
        (nameof(SavePassword), false, static (s, v) => s.SavePassword = v),
        (nameof(LeaderboardUuid), false, static (s, v) => s.LeaderboardUuid = v),
        (nameof(AdUnitId), false, static (s, v) => s.AdUnitId = v),
        (nameof(StorePageUrl), false, static (s, v) => s.StorePageUrl = v),
        (nameof(DesktopAccountName), false, static (s, v) => s.DesktopAccountName = v),
        (nameof(BackendTimeoutSeconds), true, static (s, v) => s.BackendTimeoutSeconds = ParseSeconds(v)),
        (nameof(BackendUrl), false, static (s, v) => s.BackendUrl = v),
    ];

    private static readonly JsonReaderOptions s_readerOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public string? SavePassword { get; set; }

    public string? LeaderboardUuid { get; set; }

    public string? AdUnitId { get; set; }

    public string? StorePageUrl { get; set; }

    /// <summary>The desktop account the sign-in toolkit signs in; the operating-system user when not set.</summary>
    public string? DesktopAccountName { get; set; }

    /// <summary>How long a back-end request may take before it is answered as failed; 10 s when not set or not positive.</summary>
    public double? BackendTimeoutSeconds { get; set; }

    /// <summary>The back-end server's address (http or https); when not set the embedded back end of this machine is used.</summary>
    public string? BackendUrl { get; set; }

    public string EffectiveDesktopAccountName => string.IsNullOrWhiteSpace(DesktopAccountName) ? Environment.UserName : DesktopAccountName;

    public TimeSpan EffectiveBackendTimeout => BackendTimeoutSeconds is > 0 and < 3600 ? TimeSpan.FromSeconds(BackendTimeoutSeconds.Value) : Backend.BackendDefaults.RequestTimeout;

    /// <summary>The settings the running game uses; the entry point loads them at start-up.</summary>
    public static DeploymentSettings Current { get; set; } = new();

    /// <summary>
    /// Reads the settings file of <paramref name="folder"/> when there is one, then the environment.
    /// A file that cannot be used is one error line (its path, line and key) and the defaults; it never throws.
    /// </summary>
    public static DeploymentSettings Load(string? folder, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        DeploymentSettings settings = folder is null ? new DeploymentSettings() : ReadFile(Path.Combine(folder, FileName));
        foreach ((string env, Action<DeploymentSettings, string> set) in s_environment)
        {
            if (environment(env) is { Length: > 0 } value)
            {
                set(settings, value);
            }
        }
        return settings;
    }

    private static DeploymentSettings ReadFile(string path)
    {
        if (Directory.Exists(path))
        {
            Debug.LogError($"{LogTag}'{path}' is a folder, not a settings file; the default settings are used.");
            return new DeploymentSettings();
        }
        if (!File.Exists(path))
        {
            return new DeploymentSettings();
        }
        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                Debug.LogError($"{LogTag}'{path}' is {length} bytes long, too long for a settings file; the default settings are used.");
                return new DeploymentSettings();
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{LogTag}'{path}' could not be read ({OneLine(ex.Message)}); the default settings are used.");
            return new DeploymentSettings();
        }
        try
        {
            return Parse(bytes, path);
        }
        catch (SettingsFileException ex)
        {
            string key = ex.Key is null ? string.Empty : $", key '{ex.Key}'";
            Debug.LogError($"{LogTag}'{path}' line {ex.Line}{key}: {ex.Message}; the default settings are used.");
            return new DeploymentSettings();
        }
    }

    private static DeploymentSettings Parse(ReadOnlySpan<byte> bytes, string path)
    {
        ReadOnlySpan<byte> json = bytes.StartsWith("\xEF\xBB\xBF"u8) ? bytes[3..] : bytes;
        var settings = new DeploymentSettings();
        var reader = new Utf8JsonReader(json, s_readerOptions);
        string? key = null;
        if (json.Trim(" \t\r\n"u8).IsEmpty)
        {
            throw new SettingsFileException(1, null, "the file is empty");
        }
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new SettingsFileException(LineOf(json, reader), null, $"the file must hold one JSON object, not {Describe(reader.TokenType)}");
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                key = reader.GetString()!;
                int keyLine = LineOf(json, reader);
                reader.Read();
                (bool numeric, Action<DeploymentSettings, string?> set)? member = Member(key, keyLine, path);
                if (member is not { } found)
                {
                    // Not ours: skipped, whatever it holds.
                    reader.Skip();
                }
                else if (reader.TokenType == JsonTokenType.Null)
                {
                    found.set(settings, null);
                }
                else if (!found.numeric && reader.TokenType == JsonTokenType.String)
                {
                    found.set(settings, reader.GetString());
                }
                else if (found.numeric && reader.TokenType == JsonTokenType.Number)
                {
                    found.set(settings, reader.GetDouble().ToString(CultureInfo.InvariantCulture));
                }
                else
                {
                    string expected = found.numeric ? "a number" : "a text";
                    throw new SettingsFileException(LineOf(json, reader), key, $"{expected} or null is expected, not {Describe(reader.TokenType)}");
                }
                key = null;
            }
            // The end of the object; anything after it is an error of the reader.
            while (reader.Read())
            {
            }
            return settings;
        }
        catch (JsonException ex)
        {
            int line = ex.LineNumber is long n ? (int)n + 1 : LineOf(json, reader);
            throw new SettingsFileException(line, key, ReaderMessage(ex));
        }
        catch (InvalidOperationException)
        {
            // A text that is not valid UTF-8 cannot be turned into a string.
            throw new SettingsFileException(LineOf(json, reader), key, "a text that is not valid UTF-8");
        }
    }

    private static (bool Numeric, Action<DeploymentSettings, string?> Set)? Member(string key, int line, string path)
    {
        foreach ((string name, bool numeric, Action<DeploymentSettings, string?> set) in s_members)
        {
            if (name == key)
            {
                return (numeric, set);
            }
        }
        foreach ((string name, bool numeric, Action<DeploymentSettings, string?> set) in s_members)
        {
            if (name.Equals(key, StringComparison.OrdinalIgnoreCase))
            {
                Debug.LogWarning($"{LogTag}'{path}' line {line}, key '{key}': read as '{name}'; write it '{name}'.");
                return (numeric, set);
            }
        }
        return null;
    }

    private static double? ParseSeconds(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) ? seconds : null;

    private static int LineOf(ReadOnlySpan<byte> json, Utf8JsonReader reader)
    {
        int end = (int)Math.Min(reader.TokenStartIndex, json.Length);
        return json[..end].Count((byte)'\n') + 1;
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "an array",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.String => "a text",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    // The reader's own message ends with its zero-based position, which the error line gives already.
    private static string ReaderMessage(JsonException ex)
    {
        string message = ex.Message;
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return OneLine(at >= 0 ? message[..at] : message).TrimEnd('.');
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    /// <summary>Never prints the password.</summary>
    public override string ToString() =>
        $"save password: {(string.IsNullOrEmpty(SavePassword) ? "not set" : "set")}, leaderboard: {LeaderboardUuid ?? "not set"}, ad unit: {AdUnitId ?? "not set"}, store page: {StorePageUrl ?? "not set"}, desktop account: {DesktopAccountName ?? "not set"}, back-end time-out: {BackendTimeoutSeconds?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "not set"}, back-end server: {BackendUrl ?? "not set"}";

    private sealed class SettingsFileException(int line, string? key, string message) : Exception(message)
    {
        public int Line { get; } = line;

        public string? Key { get; } = key;
    }
}
