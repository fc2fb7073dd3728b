/*
 * Checks how LocalStorage writes, reads and protects the encrypted save in a temporary game
 * world's data folder. Most tests save a bundle or write raw JSON through LocalStorage.Store,
 * damage the file, its key or the password setting, then load and compare the result, the error
 * log and the files left behind. A save that can't be read must load as null and be moved aside
 * under a name that gives the reason. DeploymentSettings.Current and LocalStorage.Store are
 * static, so a test sets them before the call that depends on them.
 */
using System.Text.RegularExpressions;
using Engine;
using Engine.Testing;
using Services;
using Services.Tests;
using Xunit;

namespace Game.Tests;

public sealed class LocalStorageTests : IDisposable
{
    private const string FileName = "playerData.es3";
    private const string Password = "setting-password-21c!";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// world and Dispose ends it.
    /// </summary>
    private readonly GameTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private string SaveFile => Path.Combine(_world.DataPath, FileName);

    /// <summary>
    /// The tick count ends in 9,876,543, a fraction of .9876543 seconds, so a format that kept only
    /// milliseconds would fail the round trip. Two records share id 3 to show that duplicates are
    /// neither merged nor dropped.
    /// </summary>
    private static SaveDataBundle SampleBundle()
    {
        var inventory = new InventoryMeta();
        inventory.InventoryItems.Add(new InventoryData(3));
        inventory.InventoryItems.Add(new InventoryData(3));
        return new SaveDataBundle
        {
            SavedUtcTime = new DateTime(638_765_432_109_876_543L, DateTimeKind.Utc),
            UserData = new UserData { BestScore = 77, EquipDecoId = 3, EquipDecoIdRandom = true, Coin = 1_234, Gem = 56 },
            InventoryMeta = inventory,
        };
    }

    [Fact]
    public void AFirstLaunchLoadsNoneWithoutAnError()
    {
        Assert.Null(LocalStorage.Load());
        Assert.Equal(0, _world.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void ASavedBundleLoadsBackToTheTickWithItsRecordsAndUuids()
    {
        SaveDataBundle saved = SampleBundle();
        LocalStorage.Save(saved);

        SaveDataBundle loaded = LocalStorage.Load()!;

        // DateTime equality ignores Kind, so ticks and kind are checked separately.
        Assert.Equal(saved.SavedUtcTime.Ticks, loaded.SavedUtcTime.Ticks);
        Assert.Equal(DateTimeKind.Utc, loaded.SavedUtcTime.Kind);
        // Comparing the JSON covers the serialized fields without relying on an Equals method.
        Assert.Equal(SaveDataJson.Serialize(saved.UserData), SaveDataJson.Serialize(loaded.UserData));
        Assert.Equal(saved.InventoryMeta!.InventoryItems.Select(i => (i.Id, i.UUID, i.Amount)), loaded.InventoryMeta!.InventoryItems.Select(i => (i.Id, i.UUID, i.Amount)));
    }

    [Fact]
    public void WithoutAPasswordSettingTheMadePasswordStaysInTheDataFolderAndOutOfTheLogAndFile()
    {
        _world.World.ExpectError("[SaveDataLoader] 'playerData.es3' could not be decrypted");
        LocalStorage.Save(SampleBundle());
        // The second save runs when the password file already exists; the load below proves that
        // the file can still be read with it.
        LocalStorage.Save(SampleBundle());
        Assert.NotNull(LocalStorage.Load());
        // A password setting now takes the place of the made one, so decryption fails and the save
        // is moved aside. That gives the last assertion its 'unreadable' file to search.
        DeploymentSettings.Current = new DeploymentSettings { SavePassword = "made-password-is-gone" };
        Assert.Null(LocalStorage.Load());

        string password = File.ReadAllText(Path.Combine(_world.DataPath, SavePasswordProvider.FileName));
        Assert.Equal(21, password.Length);
        Assert.DoesNotContain(_world.Log.Entries, e => e.Message.Contains(password, StringComparison.Ordinal));
        Assert.DoesNotContain(password, File.ReadAllText(Path.Combine(_world.DataPath, Assert.Single(_world.DataFiles(), f => f.Contains("unreadable")))));
    }

    [Fact]
    public async Task TheLaunchsKeyPreparationNeedsASaveAndLeavesAnUnreadableOneToTheLoad()
    {
        // A first launch: nothing to prepare, and no password is made before a save needs one.
        await LocalStorage.PrepareKey();
        Assert.DoesNotContain(SavePasswordProvider.FileName, _world.DataFiles());

        _world.World.ExpectError("[SaveDataLoader] ");
        LocalStorage.Save(SampleBundle());
        // Only the first 20 bytes stay, too few for a readable save. PrepareKey must pass over
        // this without an error and without moving the file, because Load is the one that reports
        // it and sets it aside.
        File.WriteAllBytes(SaveFile, File.ReadAllBytes(SaveFile)[..20]);
        await LocalStorage.PrepareKey();
        Assert.Equal(0, _world.Log.Count(LogLevel.Error));
        Assert.True(File.Exists(SaveFile));

        Assert.Null(LocalStorage.Load());
        Assert.Single(_world.DataFiles(), static f => f.StartsWith(FileName + ".unreadable-", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs the kind of damage with the reason that must end the kept file's name. A file cut to
    /// 20 bytes gives 'truncated', while one cut to half its length gets as far as decryption and
    /// gives 'decrypt'.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "truncated", "truncated" },
        { "cut short", "decrypt" },
        { "tampered", "decrypt" },
        { "another password", "decrypt" },
        { "invalid json", "json" },
        { "not a bundle", "json" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileLoadsAsNoneAfterAnErrorAndIsKeptAsideNeverOverwritten(string damage, string reason)
    {
        _world.World.ExpectError("[SaveDataLoader] ");
        DeploymentSettings.Current = new DeploymentSettings { SavePassword = Password };
        LocalStorage.Save(SampleBundle());
        // These are the bytes of a good save; the cases below cut or change them.
        byte[] bytes = File.ReadAllBytes(SaveFile);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(SaveFile, bytes[..20]); break;
            case "cut short": File.WriteAllBytes(SaveFile, bytes[..(bytes.Length / 2)]); break;
            // XOR with 0x04 flips a single bit of the middle byte and leaves the length unchanged.
            case "tampered": bytes[bytes.Length / 2] ^= 0x04; File.WriteAllBytes(SaveFile, bytes); break;
            // The file itself stays intact here; only the password used to read it changes.
            case "another password": DeploymentSettings.Current = new DeploymentSettings { SavePassword = "the-next-deployment!!" }; break;
            // Written with the right password, so decryption succeeds and the JSON step is the one
            // that fails. The same holds for the next case, which is valid JSON but an array
            // instead of an object.
            case "invalid json": LocalStorage.Store.Write(FileName, "playerData", "{\"SavedUtcTime\":", Password); break;
            case "not a bundle": LocalStorage.Store.Write(FileName, "playerData", "[1,2,3]", Password); break;
        }
        // Read after the damage, so the kept file can be compared byte for byte with what Load
        // found.
        byte[] unreadable = File.ReadAllBytes(SaveFile);

        Assert.Null(LocalStorage.Load());

        LogEntry error = Assert.Single(_world.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("[SaveDataLoader] ", error.Message);
        string aside = Assert.Single(_world.DataFiles(), f => f.StartsWith(FileName + ".unreadable-", StringComparison.Ordinal));
        // The name carries a UTC time and the reason, for example
        // playerData.es3.unreadable-20250301T093012Z-json.
        Assert.Matches(new Regex($@"^playerData\.es3\.unreadable-\d{{8}}T\d{{6}}Z-{reason}$"), aside);
        Assert.Contains(aside, error.Message);
        Assert.False(File.Exists(SaveFile));
        Assert.Equal(unreadable, File.ReadAllBytes(Path.Combine(_world.DataPath, aside)));

        // The next save starts a new file; the kept one is untouched.
        var fresh = new SaveDataBundle { SavedUtcTime = DateTime.UtcNow, UserData = new UserData { Coin = 1 } };
        // In the 'another password' case the new setting is still in force, so this save and the
        // load after it both use the new password.
        LocalStorage.Save(fresh);
        Assert.Equal(1, LocalStorage.Load()!.UserData!.Coin);
        Assert.Equal(unreadable, File.ReadAllBytes(Path.Combine(_world.DataPath, aside)));
    }

    [Fact]
    public void AFileWithoutTheKeyLoadsAsNoneAfterAnErrorAndStaysInPlace()
    {
        _world.World.ExpectError("[SaveDataLoader] 'playerData.es3' holds no value under 'playerData'.");
        DeploymentSettings.Current = new DeploymentSettings { SavePassword = Password };
        // The file decrypts well but has no 'playerData' entry. It is not damaged, so Load reports
        // an error and leaves it where it is.
        LocalStorage.Store.Write(FileName, "somethingElse", "kept", Password);

        Assert.Null(LocalStorage.Load());
        Assert.True(_world.Log.Contains("[SaveDataLoader] ", LogLevel.Error));
        LocalStorage.Save(SampleBundle());

        Assert.Equal([FileName], _world.DataFiles().Where(f => f.StartsWith(FileName, StringComparison.Ordinal)));
        // The save in between added its own entry to the same file; the foreign entry must survive
        // that.
        Assert.Equal("kept", LocalStorage.Store.Read(FileName, "somethingElse", Password));
    }

    [Theory]
    [InlineData(FileName)]
    [InlineData("save.key")]
    public void AFolderInThePlaceOfTheSaveOrItsKeyIsAnErrorAtLoadAndEverySaveFailsNamingIt(string name)
    {
        // A folder under the file's name can't be read or replaced as a file. Load must report
        // that instead of treating it as a first launch, and Save must throw so the caller learns
        // that nothing was stored.
        Directory.CreateDirectory(Path.Combine(_world.DataPath, name));
        _world.World.ExpectError("[SaveDataLoader] ");

        Assert.Null(LocalStorage.Load());

        LogEntry error = Assert.Single(_world.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("[SaveDataLoader] ", error.Message);
        Assert.Contains($"'{name}' in '{_world.DataPath}' is a folder", error.Message);
        // ThrowsAny also accepts subclasses of IOException, which Throws would refuse.
        IOException ex = Assert.ThrowsAny<IOException>(() => LocalStorage.Save(SampleBundle()));
        Assert.Contains($"'{name}' in '{_world.DataPath}' is a folder", ex.Message);
        Assert.True(Directory.Exists(Path.Combine(_world.DataPath, name)));
        Assert.DoesNotContain(_world.DataFiles(), f => f.Contains("unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEmptyKeyFileIsKeptAsideAndTheSaveMadeUnderItIsKeptToo()
    {
        // This save creates 'save.key'. Emptying the file afterwards loses the password that the
        // save was encrypted with.
        LocalStorage.Save(SampleBundle());
        string keyFile = Path.Combine(_world.DataPath, "save.key");
        File.WriteAllText(keyFile, "");
        _world.World.ExpectError("[SavePasswordProvider] 'save.key' is empty.");
        _world.World.ExpectError("[SaveDataLoader] ");

        // One load causes both errors in a fixed order: the empty key is set aside and a new
        // password made, then the save fails to decrypt under that new password and is set aside
        // too.
        Assert.Null(LocalStorage.Load());

        string[] errors = _world.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.StartsWith("[SavePasswordProvider] 'save.key' is empty. It was kept as 'save.key.unreadable-", errors[0]);
        Assert.StartsWith("[SaveDataLoader] ", errors[1]);
        Assert.Single(_world.DataFiles(), f => f.StartsWith("save.key.unreadable-", StringComparison.Ordinal) && f.EndsWith("-empty", StringComparison.Ordinal));
        Assert.Single(_world.DataFiles(), f => f.StartsWith(FileName + ".unreadable-", StringComparison.Ordinal) && f.EndsWith("-decrypt", StringComparison.Ordinal));
        // A new password of 21 characters now stands in the key file, ready for the next save.
        Assert.Equal(21, File.ReadAllText(keyFile).Length);
    }

    [Fact]
    public void BundlesTheLaunchLoadIgnoresOrMendsStillLoad()
    {
        DeploymentSettings.Current = new DeploymentSettings { SavePassword = Password };

        // A stored JSON null loads as no bundle, but without an error and without the file being
        // moved.
        LocalStorage.Store.Write(FileName, "playerData", "null", Password);
        Assert.Null(LocalStorage.Load());

        LocalStorage.Store.Write(FileName, "playerData", "{\"UserData\":{\"Coin\":9}}", Password);
        SaveDataBundle noTime = LocalStorage.Load()!;
        // Without SavedUtcTime the bundle counts as empty, even though it holds 9 coins.
        Assert.True(SaveDataBundle.IsEmptyData(noTime));

        LocalStorage.Store.Write(FileName, "playerData", "{\"SavedUtcTime\":\"2025-03-01T09:30:12Z\",\"UserData\":null}", Password);
        SaveDataBundle noUser = LocalStorage.Load()!;
        // The reverse case: a save time alone makes the bundle count as data, although UserData is
        // null.
        Assert.True(SaveDataBundle.HasData(noUser));
        Assert.Null(noUser.UserData);

        Assert.Equal(0, _world.Log.Count(LogLevel.Error));
        Assert.Equal([FileName], _world.DataFiles().Where(f => f.StartsWith(FileName, StringComparison.Ordinal)));
    }

    [Fact]
    public void AFullDiskReachesTheCallerWithTheFileNameAndLeavesTheOldSaveAndTheRecordsAsTheyWere()
    {
        SaveDataBundle first = SampleBundle();
        LocalStorage.Save(first);
        byte[] before = File.ReadAllBytes(SaveFile);
        var next = new SaveDataBundle { SavedUtcTime = DateTime.UtcNow, UserData = new UserData { Coin = 5 }, InventoryMeta = new InventoryMeta() };
        // Taken before the failing save, to show afterwards that the attempt did not change the
        // caller's records.
        string nextJson = SaveDataJson.Serialize(next);
        // The temporary file's stream has room for 16 bytes, fewer than the bundle needs, so the
        // write fails part way.
        LocalStorage.Store.OpenTempFile = static path => new FullDiskStream(path, capacity: 16);

        IOException ex = Assert.Throws<IOException>(() => LocalStorage.Save(next));

        Assert.Contains(FileName, ex.Message);
        Assert.Equal(nextJson, SaveDataJson.Serialize(next));
        // The old save is unchanged because the failed write went to the temporary file, which
        // must also be gone afterwards.
        Assert.Equal(before, File.ReadAllBytes(SaveFile));
        Assert.DoesNotContain(_world.DataFiles(), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.Equal(first.SavedUtcTime, LocalStorage.Load()!.SavedUtcTime);
    }
}
