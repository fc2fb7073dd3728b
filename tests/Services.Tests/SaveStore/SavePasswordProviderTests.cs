using Xunit;

namespace Services.Tests;

public sealed class SavePasswordProviderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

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
        string again = SavePasswordProvider.GetPassword(_folder.Path, new DeploymentSettings());

        Assert.Equal(SavePasswordProvider.GeneratedLength, first.Length);
        Assert.All(first, c => Assert.Contains(c, SavePasswordProvider.Alphabet));
        Assert.Equal(first, again);
        Assert.Equal(first, File.ReadAllText(KeyFile));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
        }

        using var otherFolder = new TempFolder();
        Assert.NotEqual(first, SavePasswordProvider.GetPassword(otherFolder.Path, new DeploymentSettings()));
    }

    [Fact]
    public void AKeptPasswordOpenToOthersIsClosedAndAnEmptyOneIsMadeAgain()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        File.WriteAllText(KeyFile, "kept-password-0000000\n");
        File.SetUnixFileMode(KeyFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        Assert.Equal("kept-password-0000000", SavePasswordProvider.GetPassword(_folder.Path, new DeploymentSettings()));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));

        File.WriteAllText(KeyFile, "");
        string made = SavePasswordProvider.GetPassword(_folder.Path, new DeploymentSettings());
        Assert.Equal(SavePasswordProvider.GeneratedLength, made.Length);
        Assert.Equal(made, File.ReadAllText(KeyFile));
    }
}
