/*
 * Checks how DeploymentSettings.Load merges a settings file with environment values, and what it
 * logs when the file is odd or unreadable. Each test writes SettingsFile into its own temporary
 * folder, calls Load with a lookup function in place of the real environment, then checks both the
 * returned settings and the log of _world. Load is handed no log, so _world must exist before the
 * call for its entries to be seen there. xUnit creates a new instance per test case, so every case
 * starts with an empty folder and its own world.
 */
using System.Text;
using Engine;
using Xunit;

namespace Services.Tests;

public sealed class DeploymentSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly World _world = new(new WorldOptions { EchoLogToConsole = false });

    public void Dispose()
    {
        _world.Dispose();
        _folder.Dispose();
    }

    private string SettingsFile => Path.Combine(_folder.Path, DeploymentSettings.FileName);

    /// <summary>
    /// Finds no variable, so the result depends on the file alone and not on the machine running
    /// the test.
    /// </summary>
    private static string? NoEnvironment(string name) => null;

    [Fact]
    public void CommentsAndTrailingCommasAreReadAndTheEnvironmentWins()
    {
        // One file holds both comment styles, a trailing comma, a null, a fractional number and an
        // unknown key with nested content; the empty log asserted at the end shows that none of
        // these earns even a warning.
        File.WriteAllText(SettingsFile, """
            // deployment of the test studio
            {
              "SavePassword": "file-password-000000!", /* kept secret */
              "LeaderboardUuid": "board-1",
              "AdUnitId": null,
              "DesktopAccountName": "player-one",
              "BackendTimeoutSeconds": 2.5,
              "BackendUrl": "http://127.0.0.1:5080",
              "SomethingElse": { "nested": [1, 2, 3] },
            }
            """);

        DeploymentSettings settings = DeploymentSettings.Load(_folder.Path, static name => name == "WHALE_LEADERBOARD_UUID" ? "board-from-env" : null);

        Assert.Equal("file-password-000000!", settings.SavePassword);
        Assert.Equal("board-from-env", settings.LeaderboardUuid);
        Assert.Null(settings.AdUnitId);
        Assert.Equal("player-one", settings.DesktopAccountName);
        Assert.Equal(TimeSpan.FromSeconds(2.5), settings.EffectiveBackendTimeout);
        Assert.Equal("http://127.0.0.1:5080", settings.BackendUrl);
        // Loads the same file again with only the URL overridden, so the log check below covers
        // both loads.
        Assert.Equal("http://server.test:80", DeploymentSettings.Load(_folder.Path, static name => name == "WHALE_BACKEND_URL" ? "http://server.test:80" : null).BackendUrl);
        Assert.Empty(_world.Log.Entries);
    }

    [Fact]
    public void AKeyInTheWrongCaseIsReadWithAWarningNamingItsLine()
    {
        File.WriteAllText(SettingsFile, "{\n  \"storePageUrl\": \"https://example.test/store\"\n}");

        DeploymentSettings settings = DeploymentSettings.Load(_folder.Path, NoEnvironment);

        Assert.Equal("https://example.test/store", settings.StorePageUrl);
        LogEntry warning = Assert.Single(_world.Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"'{SettingsFile}' line 2, key 'storePageUrl'", warning.Message);
        Assert.Contains("'StorePageUrl'", warning.Message);
    }

    public static TheoryData<string, string, string> BadFiles => new()
    {
        // content, the place the error line names, a word of what is wrong
        { "", "line 1:", "empty" },
        { "  \n\n", "line 1:", "empty" },
        { "{\n  \"SavePassword\": \"pass-000000000000000!\",\n  \"AdUnitId\": \"ad", "line 3, key 'AdUnitId'", "" },
        { "{\n  \"SavePassword\": \"pass-000000000000000!\",\n", "line 3:", "" },
        { "{\n  \"AdUnitId\": 12345\n}", "line 2, key 'AdUnitId'", "not a number" },
        { "{\n  \"StorePageUrl\": [\"a\"]\n}", "line 2, key 'StorePageUrl'", "not an array" },
        { "{\n  \"SavePassword\": true\n}", "line 2, key 'SavePassword'", "not true or false" },
        { "{\n  \"BackendTimeoutSeconds\": \"5\"\n}", "line 2, key 'BackendTimeoutSeconds'", "a number or null is expected, not a text" },
        { "[\n  \"SavePassword\"\n]", "line 1:", "not an array" },
        { "\"SavePassword\"", "line 1:", "not a text" },
        { "{\n  \"AdUnitId\": \"ad-1\"\n}\n{}", "line 4:", "" },
        { "{\n  \"AdUnitId\": \"ad-1\"\n  \"StorePageUrl\": \"x\"\n}", "line 3", "" },
        { "{\n  AdUnitId: \"ad-1\"\n}", "line 2:", "" },
        { "{ \"AdUnitId\": \"ad-\u00FF\" }", "line 1, key 'AdUnitId'", "UTF-8" },
        { "{\n  \"SavePassword\": \"pass-000000000000000!\" }\n# a shell comment", "line 3:", "" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatCannotBeReadIsOneErrorLineNamingTheFileLineAndKeyAndTheDefaults(string content, string place, string what)
    {
        // \u00FF stands for a byte that is not UTF-8.
        byte[] bytes = content.Contains('\u00FF') ? Encoding.Latin1.GetBytes(content) : Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(SettingsFile, bytes);

        // The variable shows that the environment still applies when the whole file is rejected.
        DeploymentSettings settings = DeploymentSettings.Load(_folder.Path, static name => name == "WHALE_AD_UNIT_ID" ? "ad-from-env" : null);

        Assert.Null(settings.SavePassword);
        Assert.Null(settings.StorePageUrl);
        Assert.Equal("ad-from-env", settings.AdUnitId);
        LogEntry error = Assert.Single(_world.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith($"[Settings] '{SettingsFile}' {place}", error.Message);
        Assert.Contains(what, error.Message);
        Assert.EndsWith("the default settings are used.", error.Message);
        Assert.DoesNotContain('\n', error.Message);
        // The message may name the key but must not repeat the password, since logs are read more
        // widely than the settings file.
        Assert.DoesNotContain("pass-000000000000000!", error.Message);
    }

    [Fact]
    public void AFolderInTheFilesPlaceIsAnErrorLineAndNoFileIsNone()
    {
        // This load has to come before the folder is created, as it covers the missing file, which
        // gives defaults without any log entry.
        Assert.Null(DeploymentSettings.Load(_folder.Path, NoEnvironment).SavePassword);
        Assert.Empty(_world.Log.Entries);

        Directory.CreateDirectory(SettingsFile);
        Assert.Null(DeploymentSettings.Load(_folder.Path, NoEnvironment).SavePassword);
        Assert.True(_world.Log.Contains("is a folder, not a settings file", LogLevel.Error));
    }
}
