/*
 * Tests where the save password comes from: a deployment setting if there is one, otherwise a key
 * file in the save folder, which is created with a generated password when missing. Each test
 * prepares the key file in some state, calls GetPassword, and checks the password returned, what
 * is left in the folder and what was logged. A key file that is empty or unreadable is renamed and
 * replaced, while a folder in its place is an error.
 */
using Engine;
using Microsoft.Extensions.Time.Testing;
using Xunit;

namespace Services.Tests;

public sealed class SavePasswordProviderTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Not passed to the provider, yet the provider's messages are read from its Log, so it is
    /// created along with the fixture, before any call.
    /// </summary>
    private readonly World _world = new(new WorldOptions { EchoLogToConsole = false });
    /// <summary>
    /// This instant is what appears in the names of files kept aside, as 20270101T065012Z.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2027, 1, 1, 6, 50, 12, TimeSpan.Zero));

    public void Dispose()
    {
        _world.Dispose();
        _folder.Dispose();
    }

    private string KeyFile => Path.Combine(_folder.Path, SavePasswordProvider.FileName);

    [Fact]
    public void TheDeploymentSettingWinsAndNothingIsWritten()
    {
        var settings = new DeploymentSettings { SavePassword = "from-the-deployment!1" };

        Assert.Equal("from-the-deployment!1", SavePasswordProvider.GetPassword(_folder.Path, settings));
        Assert.False(File.Exists(KeyFile));
    }

    [Fact]
    public void WithoutASettingAPasswordIsMadeOnceAndKeptForTheUserAlone()
    {
        string first = SavePasswordProvider.GetPassword(_folder.Path, new DeploymentSettings());
        // The second call has no setting either, so it must find the password the first one
        // stored.
        string again = SavePasswordProvider.GetPassword(_folder.Path, new DeploymentSettings());

        Assert.Equal(SavePasswordProvider.GeneratedLength, first.Length);
        Assert.All(first, c => Assert.Contains(c, SavePasswordProvider.Alphabet));
        Assert.Equal(first, again);
        // The file holds the password and nothing else, not even a line end.
        Assert.Equal(first, File.ReadAllText(KeyFile));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
        }

        // A second folder must get another password, which rules out a fixed one shared by all
        // installations.
        using var otherFolder = new TempFolder();
        Assert.NotEqual(first, SavePasswordProvider.GetPassword(otherFolder.Path, new DeploymentSettings()));
    }

    [Fact]
    public void AKeptPasswordOpenToOthersIsClosed()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // The line end is part of the test: it must not come back as part of the password.
        File.WriteAllText(KeyFile, "kept-password-0000000\n");
        File.SetUnixFileMode(KeyFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        Assert.Equal("kept-password-0000000", SavePasswordProvider.GetPassword(_folder.Path, new DeploymentSettings()));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
        // Narrowing the file's mode is done without a log entry.
        Assert.Empty(_world.Log.Entries);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" \n\t\n")]
    public void AnEmptyKeptPasswordIsKeptAsideWithAnErrorAndANewOneMade(string content)
    {
        // Whitespace alone counts as empty, just as no content does.
        File.WriteAllText(KeyFile, content);

        string made = SavePasswordProvider.GetPassword(_folder.Path, new DeploymentSettings(), _clock);

        Assert.Equal(SavePasswordProvider.GeneratedLength, made.Length);
        Assert.Equal(made, File.ReadAllText(KeyFile));
        // The name is made of the key file's name, the clock's UTC time and the reason, here
        // "empty"; a file that cannot be read gets "io" instead.
        const string aside = "save.key.unreadable-20270101T065012Z-empty";
        Assert.Equal([SavePasswordProvider.FileName, aside], _folder.FileNames());
        Assert.Equal(content, File.ReadAllText(Path.Combine(_folder.Path, aside)));
        LogEntry error = Assert.Single(_world.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal($"[SavePasswordProvider] 'save.key' is empty. It was kept as '{aside}' and a new password is made; a save written under the old one cannot be read.", error.Message);
    }

    [Fact]
    public void AKeptPasswordTheUserCannotReadIsKeptAsideWithAnError()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        File.WriteAllText(KeyFile, "kept-password-0000000");
        File.SetUnixFileMode(KeyFile, UnixFileMode.None);
        // Probed before GetPassword, which may put a new, readable file at this path. The result
        // decides which outcome is right, as mode bits do not stop root.
        bool readable = CanRead(KeyFile);

        string password = SavePasswordProvider.GetPassword(_folder.Path, new DeploymentSettings(), _clock);

        if (readable)
        {
            // Root reads past the mode bits: the kept password is the password.
            Assert.Equal("kept-password-0000000", password);
            return;
        }
        Assert.NotEqual("kept-password-0000000", password);
        Assert.Contains("save.key.unreadable-20270101T065012Z-io", _folder.FileNames());
        Assert.True(_world.Log.Contains("'save.key' could not be read", LogLevel.Error));
    }

    private static bool CanRead(string path)
    {
        // Only a refusal of access means "not readable"; other failures leave the method and fail
        // the test.
        try
        {
            File.ReadAllText(path);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    [Fact]
    public void AFolderInThePlaceOfTheKeptPasswordIsAClearErrorAndIsLeftAlone()
    {
        Directory.CreateDirectory(KeyFile);

        IOException ex = Assert.Throws<IOException>(() => SavePasswordProvider.GetPassword(_folder.Path, new DeploymentSettings()));

        Assert.Contains("'save.key'", ex.Message);
        Assert.Contains("is a folder", ex.Message);
        Assert.True(Directory.Exists(KeyFile));
        // With a setting the key file is not needed, so the folder in its place does no harm.
        Assert.Equal("a-setting-password-00", SavePasswordProvider.GetPassword(_folder.Path, new DeploymentSettings { SavePassword = "a-setting-password-00" }));
    }
}
