/*
 * Tests EncryptedSaveStore, which keeps text entries by key in encrypted files: round trips, byte
 * layout, damaged files, key preparation, files kept aside and full disks. Each test works in its
 * own temporary folder with a clock that stands still, so the names of files kept aside can be
 * predicted. A store remembers a derived key, so tests make a new one where a read must start from
 * the file alone. WriteDamaged spoils a good save in a named way, and WriteByLayout builds a file
 * without the store, as an independent check of the format.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Testing;
using Microsoft.Extensions.Time.Testing;
using Xunit;

namespace Services.Tests;

public sealed class EncryptedSaveStoreTests : IDisposable
{
    private const string Password = "Pa55-word!of#21chars.";
    /// <summary>
    /// Hides System.IO.File inside this class, which is why file calls here are written with their
    /// full name.
    /// </summary>
    private const string File = "playerData.es3";
    /// <summary>
    /// The lowest count the store accepts, to keep key derivation quick; the damage cases also rely
    /// on one more being accepted.
    /// </summary>
    private const int FastIterations = EncryptedSaveStore.MinIterations;

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Does not advance by itself: 06:50:12 on this day appears as 20270101T065012Z in the names of
    /// files kept aside.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2027, 1, 1, 6, 50, 12, TimeSpan.Zero));
    private readonly World _world = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false }));

    public void Dispose()
    {
        _world.Dispose();
        _folder.Dispose();
    }

    private EncryptedSaveStore NewStore(int iterations = FastIterations) => new(_folder.Path, iterations, _clock);

    private string PathOf(string name) => Path.Combine(_folder.Path, name);

    [Fact]
    public void ValuesRoundTripUnderTheirKeysAndNoPlainTextReachesTheDisk()
    {
        EncryptedSaveStore store = NewStore();
        Assert.False(store.Exists(File));

        // The first key is written twice with another in between, so the reads below show that a
        // write replaces its own entry and keeps the others.
        store.Write(File, "playerData", "first", Password);
        store.Write(File, "other", "héllo 한글 {\"json\":1}", Password);
        store.Write(File, "playerData", "second", Password);

        Assert.True(store.Exists(File));
        // A fresh store has no cached key: it reads by the header alone.
        EncryptedSaveStore reader = NewStore();
        Assert.Equal("second", reader.Read(File, "playerData", Password));
        Assert.Equal("héllo 한글 {\"json\":1}", reader.Read(File, "other", Password));

        byte[] raw = System.IO.File.ReadAllBytes(PathOf(File));
        string text = Encoding.UTF8.GetString(raw);
        Assert.DoesNotContain("second", text);
        Assert.DoesNotContain("playerData", text);
        Assert.DoesNotContain("한글", text);
        Assert.Equal("WSAV"u8.ToArray(), raw[..4]);
        Assert.Equal(EncryptedSaveStore.FormatVersion, raw[4]);
        // Bytes 5 to 8 hold the iteration count, highest byte first; a reader needs it to derive
        // the same key.
        Assert.Equal((uint)FastIterations, BinaryPrimitives.ReadUInt32BigEndian(raw.AsSpan(5, 4)));
    }

    [Fact]
    public void ARewriteKeepsTheFilesSaltAndTakesAFreshNonce()
    {
        EncryptedSaveStore store = NewStore();
        store.Write(File, "k", "v", Password);
        byte[] first = System.IO.File.ReadAllBytes(PathOf(File));
        store.Write(File, "k", "v", Password);
        byte[] second = System.IO.File.ReadAllBytes(PathOf(File));
        store.Write("other.es3", "k", "v", Password);
        byte[] other = System.IO.File.ReadAllBytes(PathOf("other.es3"));

        // Bytes 9 to 24 are the salt and 25 to 36 the nonce. The same salt and password give the
        // same key, and AES-GCM must not repeat a nonce under one key, so each write needs a new
        // one. Another file gets its own salt.
        Assert.Equal(first[9..25], second[9..25]);
        Assert.NotEqual(first[25..37], second[25..37]);
        Assert.NotEqual(first[9..25], other[9..25]);
    }

    [Fact]
    public void AFileMadeByTheDocumentedLayoutReads()
    {
        byte[] salt = RandomNumberGenerator.GetBytes(16);
        WriteByLayout(PathOf(File), "{\"playerData\":\"from the layout\"}"u8.ToArray(), salt, FastIterations, Password);

        Assert.Equal("from the layout", NewStore().Read(File, "playerData", Password));
    }

    /// <summary>
    /// Damage visible in the structure gives Truncated or Format. Damage that leaves a plausible
    /// header gives Decrypt, since the tag no longer matches: a save cut by one byte is still
    /// longer than header and tag, so it counts as Decrypt too. Content needs a file that decrypts
    /// properly but holds no JSON.
    /// </summary>
    public static TheoryData<string, SaveStoreFailure> DamagedFiles => new()
    {
        { "empty", SaveStoreFailure.Truncated },
        { "header only", SaveStoreFailure.Truncated },
        { "last byte cut", SaveStoreFailure.Decrypt },
        { "ciphertext byte flipped", SaveStoreFailure.Decrypt },
        { "tag byte flipped", SaveStoreFailure.Decrypt },
        { "salt byte flipped", SaveStoreFailure.Decrypt },
        { "iteration count changed", SaveStoreFailure.Decrypt },
        { "another password", SaveStoreFailure.Decrypt },
        { "not a save file", SaveStoreFailure.Format },
        { "unknown version", SaveStoreFailure.Format },
        { "absurd iteration count", SaveStoreFailure.Format },
        { "entries not json", SaveStoreFailure.Content },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileFailsWithItsReasonAndNamesTheFileButNotThePassword(string damage, SaveStoreFailure expected)
    {
        // The password to read with comes from the helper, because one case damages nothing and
        // changes the password instead.
        string password = WriteDamaged(damage);

        SaveStoreException ex = Assert.Throws<SaveStoreException>(() => NewStore().Read(File, "playerData", password));

        Assert.Equal(expected, ex.Failure);
        Assert.True(ex.IsUnreadable);
        Assert.Equal(File, ex.FileName);
        Assert.Contains(File, ex.Message);
        Assert.DoesNotContain(password, ex.Message);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public async Task PreparingTheKeyOfADamagedFileLeavesItAndItsFailureToTheRead(string damage, SaveStoreFailure expected)
    {
        string password = WriteDamaged(damage);
        byte[] before = System.IO.File.ReadAllBytes(PathOf(File));
        EncryptedSaveStore store = NewStore();

        // Completes without throwing for every kind of damage; the reason comes out only at the
        // read below.
        await store.PrepareKey(File, password);

        Assert.Equal(before, System.IO.File.ReadAllBytes(PathOf(File)));
        // A copy kept aside or a temporary file would appear in this list.
        Assert.Equal([File], _folder.FileNames());
        Assert.Equal(expected, Assert.Throws<SaveStoreException>(() => store.Read(File, "playerData", password)).Failure);
    }

    [Fact]
    public async Task APreparedKeyServesTheNextReadAndWriteAndAReadThatComesMeanwhileWaitsForIt()
    {
        // Slow enough that the read usually comes while the worker derives.
        const int iterations = 200_000;
        // Written by a separate store, so its derivation doesn't count in the numbers below.
        NewStore(iterations).Write(File, "playerData", "progress", Password);
        EncryptedSaveStore store = NewStore(iterations);

        Task prepared = store.PrepareKey(File, Password);
        Assert.Equal("progress", store.Read(File, "playerData", Password));
        await prepared;
        store.Write(File, "playerData", "more", Password);
        // One derivation served the preparation, the read that overlapped it and the write.
        Assert.Equal(1, store.Derivations);

        // A key prepared under another password does not stand in for the right one.
        await store.PrepareKey(File, "another-password-0000");
        Assert.Equal("more", store.Read(File, "playerData", Password));
        // Preparing under the other password was the second derivation, and the read had to derive
        // the right key again: the third.
        Assert.Equal(3, store.Derivations);
    }

    [Fact]
    public async Task PreparingTheKeyOfAMissingFileOrAFolderDoesNothing()
    {
        EncryptedSaveStore store = NewStore();
        await store.PrepareKey(File, Password);
        Directory.CreateDirectory(PathOf("folder.es3"));
        await store.PrepareKey("folder.es3", Password);

        Assert.Equal(0, store.Derivations);
        // The folder made above doesn't appear, since only files are listed.
        Assert.Empty(_folder.FileNames());
        // The task is discarded, not awaited: a bad name must throw from the call itself.
        Assert.Throws<ArgumentException>(() => { _ = store.PrepareKey("../" + File, Password); });
    }

    [Fact]
    public void AMissingFileOrKeyIsNotAnUnreadableFile()
    {
        EncryptedSaveStore store = NewStore();
        SaveStoreException missing = Assert.Throws<SaveStoreException>(() => store.Read(File, "playerData", Password));
        store.Write(File, "other", "v", Password);
        // This file decrypts well and only lacks the entry, so it's MissingKey and not a damaged
        // file.
        SaveStoreException noKey = Assert.Throws<SaveStoreException>(() => store.Read(File, "playerData", Password));

        Assert.Equal(SaveStoreFailure.Missing, missing.Failure);
        Assert.Equal(SaveStoreFailure.MissingKey, noKey.Failure);
        Assert.False(missing.IsUnreadable);
        Assert.False(noKey.IsUnreadable);
    }

    [Fact]
    public void AFolderWithTheFilesNameFailsReadsAndWritesNamingItAndIsNeverMoved()
    {
        EncryptedSaveStore store = NewStore();
        Directory.CreateDirectory(PathOf(File));

        SaveStoreException read = Assert.Throws<SaveStoreException>(() => store.Read(File, "playerData", Password));
        // Held as IOException, which compiles only while SaveStoreException derives from it, so
        // code that catches IOException for failed writes also catches this.
        IOException write = Assert.Throws<SaveStoreException>(() => store.Write(File, "playerData", "progress", Password));

        Assert.Equal(SaveStoreFailure.Folder, read.Failure);
        Assert.False(read.IsUnreadable);
        Assert.Contains($"'{File}' in '{_folder.Path}' is a folder", write.Message);
        Assert.True(Directory.Exists(PathOf(File)));
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void AWriteOverAnUnreadableFileKeepsItAsideUnderANameThatTellsWhenAndWhy()
    {
        EncryptedSaveStore store = NewStore();
        store.Write(File, "playerData", "old progress", Password);
        byte[] original = System.IO.File.ReadAllBytes(PathOf(File));

        // The later password can't open the first save, so the write sets it aside as "decrypt"
        // and starts a new file. The three bytes written next are too short for a header, so that
        // file goes aside as "truncated".
        store.Write(File, "playerData", "new", "a-later-password-0000");
        System.IO.File.WriteAllBytes(PathOf(File), [1, 2, 3]);
        store.Write(File, "playerData", "newer", "a-later-password-0000");

        Assert.Equal(
            [File, $"{File}.unreadable-20270101T065012Z-decrypt", $"{File}.unreadable-20270101T065012Z-truncated"],
            _folder.FileNames());
        // Moved without a changed byte, so the old save still opens with its old password under
        // the new name.
        Assert.Equal(original, System.IO.File.ReadAllBytes(PathOf($"{File}.unreadable-20270101T065012Z-decrypt")));
        Assert.Equal("old progress", NewStore().Read($"{File}.unreadable-20270101T065012Z-decrypt", "playerData", Password));
        Assert.Equal("newer", NewStore().Read(File, "playerData", "a-later-password-0000"));
        Assert.True(_world.Log.Contains("kept as", LogLevel.Warning));
    }

    [Fact]
    public void FilesKeptAsideInTheSameSecondGetNumberedNames()
    {
        EncryptedSaveStore store = NewStore();
        for (int i = 0; i < 3; i++)
        {
            System.IO.File.WriteAllText(PathOf(File), $"damaged {i}");
            // The clock stands still, so all three moves want the same name; the second gets "-2"
            // and the third "-3".
            store.MoveAside(File, "json");
        }

        string stem = $"{File}.unreadable-20270101T065012Z-json";
        Assert.Equal([stem, stem + "-2", stem + "-3"], _folder.FileNames());
        // The last file moved has the highest number, so earlier copies weren't overwritten.
        Assert.Equal("damaged 2", System.IO.File.ReadAllText(PathOf(stem + "-3")));
        // The reason becomes part of a file name, and one with capitals and a space is refused.
        Assert.Throws<ArgumentException>(() => store.MoveAside(File, "Bad Reason"));
    }

    [Fact]
    public void AFullDiskFailsTheWriteNamingTheFileAndLeavesTheOldFileAndNoTemporaryFile()
    {
        EncryptedSaveStore store = NewStore();
        store.Write(File, "playerData", "before", Password);
        byte[] before = System.IO.File.ReadAllBytes(PathOf(File));
        // Swapped in after the first save, so only the second write fails: 10 bytes don't even
        // hold the 37-byte header.
        store.OpenTempFile = static path => new FullDiskStream(path, capacity: 10);

        IOException ex = Assert.Throws<IOException>(() => store.Write(File, "playerData", "after", Password));

        Assert.Contains(File, ex.Message);
        Assert.Contains("No space left on device", ex.Message);
        Assert.Equal([File], _folder.FileNames());
        Assert.Equal(before, System.IO.File.ReadAllBytes(PathOf(File)));
        Assert.Equal("before", NewStore().Read(File, "playerData", Password));
    }

    [Fact]
    public void AFullDiskOnTheFirstSaveLeavesNoFileBehind()
    {
        EncryptedSaveStore store = NewStore();
        // With no room at all, the first write fails before any save exists.
        store.OpenTempFile = static path => new FullDiskStream(path, capacity: 0);

        Assert.Throws<IOException>(() => store.Write(File, "playerData", "v", Password));

        Assert.Empty(_folder.FileNames());
        Assert.False(store.Exists(File));
    }

    [Fact]
    public void AStaleTemporaryFileOfACrashIsNeitherReadNorKept()
    {
        EncryptedSaveStore store = NewStore();
        store.Write(File, "playerData", "saved", Password);
        // A leftover beside a good save: the read must ignore it, and the next write must leave
        // only the save itself.
        System.IO.File.WriteAllText(PathOf(File + EncryptedSaveStore.TempSuffix), "half a write");

        Assert.Equal("saved", store.Read(File, "playerData", Password));
        store.Write(File, "playerData", "again", Password);

        Assert.Equal([File], _folder.FileNames());
        Assert.Equal("again", store.Read(File, "playerData", Password));
    }

    [Fact]
    public void SaveFilesAreReadableOnlyByTheUser()
    {
        // Unix file modes don't exist on Windows, so the test passes there without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        NewStore().Write(File, "playerData", "v", Password);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, System.IO.File.GetUnixFileMode(PathOf(File)));
    }

    [Fact]
    public void NewFilesUseTheDefaultIterationCountAndPlainFileNamesOnly()
    {
        // No iteration count is given, so this is the store's own default rather than the fast
        // one.
        var store = new EncryptedSaveStore(_folder.Path);
        store.Write(File, "k", "v", Password);
        byte[] raw = System.IO.File.ReadAllBytes(PathOf(File));

        Assert.Equal((uint)EncryptedSaveStore.DefaultIterations, BinaryPrimitives.ReadUInt32BigEndian(raw.AsSpan(5, 4)));
        // A name that leads out of the folder is refused even for a mere check of existence.
        Assert.Throws<ArgumentException>(() => store.Exists("../" + File));
        Assert.Throws<ArgumentOutOfRangeException>(() => new EncryptedSaveStore(_folder.Path, iterations: 10));
    }

    // Writes the save under Password and damages it as named; returns the password to read it with.
    private string WriteDamaged(string damage)
    {
        NewStore().Write(File, "playerData", "progress", Password);
        string path = PathOf(File);
        byte[] bytes = System.IO.File.ReadAllBytes(path);
        string password = Password;
        switch (damage)
        {
            case "empty": bytes = []; break;
            // A complete header with neither ciphertext nor tag after it.
            case "header only": bytes = bytes[..EncryptedSaveStore.HeaderSize]; break;
            case "last byte cut": bytes = bytes[..^1]; break;
            case "ciphertext byte flipped": bytes[EncryptedSaveStore.HeaderSize + 2] ^= 0x01; break;
            case "tag byte flipped": bytes[^1] ^= 0x80; break;
            // Byte 9 is the first of the salt, so the store derives another key.
            case "salt byte flipped": bytes[9] ^= 0x01; break;
            // Still an accepted count, so the store goes on to derive, gets a different key and
            // fails at the tag.
            case "iteration count changed": BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(5, 4), FastIterations + 1); break;
            case "another password": password = "another-password-0000"; break;
            case "not a save file": bytes[0] = (byte)'X'; break;
            case "unknown version": bytes[4] = 2; break;
            // 4,294,967,295 rounds must be turned away as a format error, not attempted.
            case "absurd iteration count": BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(5, 4), uint.MaxValue); break;
            case "entries not json":
                // Emptied so that the write after the switch is skipped; WriteByLayout has already
                // put its own file at this path.
                bytes = [];
                WriteByLayout(path, "playerData=progress"u8.ToArray(), RandomNumberGenerator.GetBytes(16), FastIterations, Password);
                break;
        }
        // No bytes normally means the file is already written; only for "empty" is a file of zero
        // length the aim.
        if (bytes.Length > 0 || damage == "empty")
        {
            System.IO.File.WriteAllBytes(path, bytes);
        }
        return password;
    }

    // Writes a file by the layout the store documents, without the store's code.
    private static void WriteByLayout(string path, byte[] plaintext, byte[] salt, int iterations, string password)
    {
        // 37 bytes: 4 of magic, 1 of version, 4 of iteration count, 16 of salt and 12 of nonce.
        byte[] header = new byte[37];
        "WSAV"u8.CopyTo(header);
        header[4] = 1;
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(5, 4), (uint)iterations);
        salt.CopyTo(header, 9);
        RandomNumberGenerator.Fill(header.AsSpan(25, 12));
        // A key of 32 bytes selects AES-256.
        byte[] key = Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, 32);
        byte[] cipher = new byte[plaintext.Length];
        byte[] tag = new byte[16];
        using (var aes = new AesGcm(key, 16))
        {
            // The header goes in as associated data, so it must be complete by now, and changing
            // any byte of it later makes decryption fail.
            aes.Encrypt(header.AsSpan(25, 12), plaintext, cipher, tag, header);
        }
        // The tag comes last, so a file is 53 bytes longer than its plain text: 37 of header and
        // 16 of tag.
        System.IO.File.WriteAllBytes(path, [.. header, .. cipher, .. tag]);
    }
}
