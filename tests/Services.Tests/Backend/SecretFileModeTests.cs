using System.Runtime.InteropServices;
using Engine;
using Microsoft.Extensions.Time.Testing;
using Services.Backend;
using Services.Backend.Sqlite;
using Services.Server.Postgres;
using Xunit;

namespace Services.Tests.Backend;

/// <summary>
/// Every secret file and the folders that hold them, made under a umask of 0: a file made with default
/// permissions would come out readable and writable by everyone, so owner-only modes here are the modes
/// the files were created with. Nothing in the creating paths narrows a file after making it.
/// </summary>
[Collection(UmaskCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SecretFileModeTests : IDisposable
{
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;

    private readonly TempFolder _temp = new();
    private readonly uint _umask;

    public SecretFileModeTests() => _umask = Umask(0);

    public void Dispose()
    {
        Umask(_umask);
        _temp.Dispose();
    }

    [DllImport("libc", EntryPoint = "umask")]
    private static extern uint Umask(uint mask);

    private string NewFolder() => Path.Combine(_temp.Path, "made", "data");

    private static Dictionary<string, UnixFileMode> Modes(string folder) => Directory
        .EnumerateFileSystemEntries(folder)
        .ToDictionary(static p => Path.GetFileName(p), static p => File.GetUnixFileMode(p));

    [Fact]
    public void AFileOfTheHelperIsOwnerOnlyUnderAUmaskThatWouldLetEveryoneIn()
    {
        string control = Path.Combine(_temp.Path, "control");
        File.WriteAllText(control, "x");
        string folder = NewFolder();

        OwnerOnlyFile.CreateFolder(folder);
        OwnerOnlyFile.WriteAtomically(Path.Combine(folder, "atomic"), "a"u8);
        OwnerOnlyFile.CreateNew(Path.Combine(folder, "new"), "n"u8);
        OwnerOnlyFile.CreateEmptyOrNarrow(Path.Combine(folder, "empty"));

        // The control shows that the umask is 0: a plain file is everyone's.
        Assert.Equal((UnixFileMode)0b110_110_110, File.GetUnixFileMode(control));
        Assert.Equal(OwnerFolder, File.GetUnixFileMode(folder));
        Assert.Equal(OwnerFolder, File.GetUnixFileMode(Path.GetDirectoryName(folder)!));
        Assert.Equal(new Dictionary<string, UnixFileMode> { ["atomic"] = OwnerFile, ["new"] = OwnerFile, ["empty"] = OwnerFile }, Modes(folder));
    }

    [Fact]
    public void TheEmbeddedBackEndsFilesAreOwnerOnlyFromTheFirstLaunch()
    {
        string folder = NewFolder();
        using var world = new World(new WorldOptions { EchoLogToConsole = false });
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        using (BackendClient client = EmbeddedBackend.CreateClient(folder, time, timeout: TimeSpan.FromSeconds(10)))
        {
            Assert.True(client.Initialize().IsSuccess);
            BackendReturnObject? signIn = null;
            client.GuestLogin(bro => signIn = bro);
            DateTime limit = DateTime.UtcNow.AddSeconds(10);
            while (signIn is null && DateTime.UtcNow < limit)
            {
                world.Frame(1f / 60f);
                Thread.Sleep(1);
            }
            Assert.True(signIn?.IsSuccess, signIn?.ToString());
            // The journals exist while the database is open.
            Dictionary<string, UnixFileMode> open = Modes(folder);
            Assert.Equal(OwnerFile, open[BackendDefaults.DatabaseFileName + "-wal"]);
            Assert.Equal(OwnerFile, open[BackendDefaults.DatabaseFileName + "-shm"]);
        }
        string password = SavePasswordProvider.GetPassword(folder, new DeploymentSettings());

        Dictionary<string, UnixFileMode> modes = Modes(folder);
        Assert.Equal(OwnerFolder, File.GetUnixFileMode(folder));
        Assert.Equal(OwnerFile, modes[BackendDefaults.DatabaseFileName]);
        Assert.Equal(OwnerFile, modes[DeviceCredentialStore.FileName]);
        Assert.Equal(OwnerFile, modes[SignInToolkitKey.FileName]);
        Assert.Equal(OwnerFile, modes[SavePasswordProvider.FileName]);
        Assert.False(string.IsNullOrEmpty(password));
        // The public half of the toolkit's key is no secret; everything else is the user's only.
        Assert.All(modes.Where(static m => m.Key != SignInToolkitKey.PublicKeyFileName), static m => Assert.Equal(OwnerFile, m.Value));
    }

    [Fact]
    public void ADatabaseAndJournalsOfAnOlderVersionReadableByOthersAreNarrowedWhenOpened()
    {
        string folder = NewFolder();
        string file = Path.Combine(folder, BackendDefaults.DatabaseFileName);
        SqliteBackendStorage.Open(file).Dispose();
        File.SetUnixFileMode(file, (UnixFileMode)0b110_100_100);
        File.WriteAllBytes(file + "-shm", []);
        File.SetUnixFileMode(file + "-shm", (UnixFileMode)0b110_110_110);

        using (SqliteBackendStorage.Open(file))
        {
            Assert.Equal(OwnerFile, File.GetUnixFileMode(file));
            Assert.Equal(OwnerFile, File.GetUnixFileMode(file + "-shm"));
        }
    }

    [Fact]
    public void TheLocalClustersFolderAndPasswordAreOwnerOnlyFromTheFirstStart()
    {
        string folder = NewFolder();
        using LocalPostgresCluster cluster = LocalPostgresCluster.Start(folder, forTests: true);

        Assert.Equal(OwnerFolder, File.GetUnixFileMode(folder) & ~UnixFileMode.OtherExecute);
        Assert.Equal(OwnerFolder, File.GetUnixFileMode(Path.Combine(folder, "cluster")));
        Assert.Equal(OwnerFile, File.GetUnixFileMode(Path.Combine(folder, "password")));
        // The file initdb read its password from is gone once the cluster is made.
        Assert.DoesNotContain("initdb-password", Directory.EnumerateFileSystemEntries(Path.Combine(folder, "cluster")).Select(Path.GetFileName));
        Assert.False(string.IsNullOrEmpty(cluster.ConnectionString("postgres")));
    }
}

/// <summary>A umask is the whole process's: the tests that change it run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UmaskCollection
{
    public const string Name = "umask";
}
