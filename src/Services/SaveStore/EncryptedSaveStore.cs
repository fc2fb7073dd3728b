using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;
using Services.Backend;

namespace Services;

/// <summary>
/// The encrypted key-value save store: one file per name in one folder, each holding string values under
/// keys, encrypted with AES-256-GCM under a key derived from a password.
/// </summary>
/// <remarks>
/// File layout, format version 1 (offsets in bytes):
/// <code>
///  0   4  magic "WSAV"
///  4   1  format version (1)
///  5   4  PBKDF2 iteration count, unsigned, big-endian
///  9  16  salt, random per file (kept when the file is rewritten)
/// 25  12  nonce, random per write
/// 37   n  ciphertext of the entries: a UTF-8 JSON object whose members are the keys and their string values
/// 37+n 16 GCM authentication tag
/// </code>
/// The key is PBKDF2-HMAC-SHA256(password, salt, iteration count), 32 bytes. The 37 header bytes are
/// authenticated data, so a changed header fails to decrypt just like a changed ciphertext.
/// A write goes to "name.tmp" in the same folder, is flushed to disk and then renamed over the old file,
/// so a crash in the middle leaves the old file or the new one, never a torn one. A write never replaces
/// a file it cannot read: that file is first moved aside (<see cref="MoveAside"/>).
/// Meant for one thread at a time (the main thread, or a <see cref="SaveFileWriter"/>'s background writer
/// while it has writes queued; <see cref="PrepareKey"/> works on a worker of its own); one instance per folder.
/// </remarks>
public sealed class EncryptedSaveStore
{
    public const int DefaultIterations = 600_000;
    public const int MinIterations = 1_000;
    public const int MaxIterations = 10_000_000;
    public const byte FormatVersion = 1;
    public const int HeaderSize = 37;
    public const int TagSize = 16;
    public const string TempSuffix = ".tmp";

    /// <summary>No save of this game comes near this; a bigger file is not read into memory.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private const int SaltSize = 16;
    private const int NonceSize = 12;
    private const int KeySize = 32;
    private const int VersionOffset = 4;
    private const int IterationsOffset = 5;
    private const int SaltOffset = 9;
    private const int NonceOffset = 25;

    private static ReadOnlySpan<byte> Magic => "WSAV"u8;

    // The entries never reach a web page: escape only what JSON requires, so a JSON value stays compact.
    private static readonly JsonSerializerOptions s_entriesJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly Action<string> s_logWarning = Debug.LogWarning;

    private readonly TimeProvider _time;

    // The derivation is slow on purpose (tenths of a second); one file is read and rewritten under the
    // same salt for the whole session, so the last key is kept. PrepareKey's worker and a background
    // writer may set it too: it is read and replaced only through Volatile and Interlocked.
    private DerivedKey? _lastKey;
    private int _derivations;

    public EncryptedSaveStore(string folder, int iterations = DefaultIterations, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, MinIterations);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(iterations, MaxIterations);
        Folder = folder;
        Iterations = iterations;
        _time = time ?? TimeProvider.System;
        OpenTempFile = OpenTempFileStream;
    }

    /// <summary>The store in the game's data folder (<see cref="Application.DataPath"/>).</summary>
    public static EncryptedSaveStore ForDataPath() => new(Application.DataPath);

    public string Folder { get; }

    /// <summary>The PBKDF2 iteration count of new files; a file is read with the count in its header.</summary>
    public int Iterations { get; }

    /// <summary>How many keys were derived; tests count them.</summary>
    internal int Derivations => Volatile.Read(ref _derivations);

    /// <summary>Opens the temporary file of a write; tests replace it to fail a write part-way (a full disk).</summary>
    internal Func<string, Stream> OpenTempFile { get; set; }

    public string PathOf(string fileName)
    {
        ValidateFileName(fileName);
        return Path.Combine(Folder, fileName);
    }

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>The value under <paramref name="key"/>.</summary>
    /// <exception cref="SaveStoreException">The file is missing, cannot be read or decrypted, or lacks the key.</exception>
    public string Read(string fileName, string key, string password)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentException.ThrowIfNullOrEmpty(password);
        Dictionary<string, string> entries = ReadEntries(fileName, password, out _);
        if (!entries.TryGetValue(key, out string? value))
        {
            throw new SaveStoreException(fileName, SaveStoreFailure.MissingKey, $"'{fileName}' holds no value under '{key}'.");
        }
        return value;
    }

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/>, keeping the file's other keys; creates
    /// the file when there is none. A file that cannot be read is moved aside first and a new one written.
    /// </summary>
    /// <exception cref="IOException">The write failed (a full disk, no permission); the message names the
    /// file, the old file is untouched and the temporary file removed.</exception>
    public void Write(string fileName, string key, string value, string password) => Write(fileName, key, value, password, s_logWarning);

    /// <summary>The write, with its warnings (an unreadable file moved aside) handed to <paramref name="warn"/> instead of the log.</summary>
    internal void Write(string fileName, string key, string value, string password, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ArgumentException.ThrowIfNullOrEmpty(password);
        string path = PathOf(fileName);
        OwnerOnlyFile.CreateFolder(Folder);

        Dictionary<string, string> entries = ReadForRewrite(fileName, password, warn, out byte[] salt);
        entries[key] = value;
        byte[] bytes = Encrypt(entries, password, salt);
        WriteAtomically(fileName, path, bytes, warn);
    }

    /// <summary>
    /// Starts deriving the key of the file's salt and iteration count on a worker, so that the next
    /// <see cref="Read"/> or <see cref="Write"/> under <paramref name="password"/> finds it ready, or waits
    /// for it instead of deriving it again. A file that is missing or cannot be read is left for that call
    /// to report: the task then ends having done nothing.
    /// </summary>
    public Task PrepareKey(string fileName, string password)
    {
        ValidateFileName(fileName);
        ArgumentException.ThrowIfNullOrEmpty(password);
        return Task.Run(() =>
        {
            FileHeader header;
            try
            {
                header = ParseHeader(fileName, ReadAllBytes(fileName));
            }
            catch (SaveStoreException)
            {
                return;
            }
            DeriveKey(password, header.Salt, header.Iterations);
        });
    }

    /// <summary>
    /// Renames the file to "name.unreadable-yyyyMMddTHHmmssZ-reason" (with "-2", "-3", ... when that name
    /// is taken) and returns the new name; nothing reads those files again, they are kept for the player.
    /// </summary>
    public string MoveAside(string fileName, string reason) => UnreadableFiles.MoveAside(Folder, PathOf(fileName), reason, _time);

    private Dictionary<string, string> ReadForRewrite(string fileName, string password, Action<string> warn, out byte[] salt)
    {
        try
        {
            Dictionary<string, string> entries = ReadEntries(fileName, password, out FileHeader header);
            // Rewriting under the same salt and count reuses the derived key: a save costs no derivation.
            salt = header.Iterations == Iterations ? header.Salt : RandomNumberGenerator.GetBytes(SaltSize);
            return entries;
        }
        catch (SaveStoreException ex) when (ex.Failure == SaveStoreFailure.Missing)
        {
            salt = RandomNumberGenerator.GetBytes(SaltSize);
            return new Dictionary<string, string>();
        }
        catch (SaveStoreException ex) when (ex.IsUnreadable)
        {
            string aside = MoveAside(fileName, ex.ReasonTag);
            warn($"[EncryptedSaveStore] {ex.Message} It was kept as '{aside}' and a new '{fileName}' is written.");
            salt = RandomNumberGenerator.GetBytes(SaltSize);
            return new Dictionary<string, string>();
        }
    }

    private Dictionary<string, string> ReadEntries(string fileName, string password, out FileHeader header)
    {
        byte[] data = ReadAllBytes(fileName);
        header = ParseHeader(fileName, data);
        byte[] key = DeriveKey(password, header.Salt, header.Iterations);

        int cipherLength = data.Length - HeaderSize - TagSize;
        byte[] plaintext = new byte[cipherLength];
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(
                data.AsSpan(NonceOffset, NonceSize),
                data.AsSpan(HeaderSize, cipherLength),
                data.AsSpan(HeaderSize + cipherLength, TagSize),
                plaintext,
                data.AsSpan(0, HeaderSize));
        }
        catch (CryptographicException ex)
        {
            throw new SaveStoreException(fileName, SaveStoreFailure.Decrypt,
                $"'{fileName}' could not be decrypted: it was written under another password, or changed or cut short.", ex);
        }

        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(plaintext)
                ?? throw new JsonException("The entries are null.");
        }
        catch (JsonException ex)
        {
            throw new SaveStoreException(fileName, SaveStoreFailure.Content, $"'{fileName}' decrypted to entries that cannot be read: {ex.Message}", ex);
        }
    }

    private byte[] ReadAllBytes(string fileName)
    {
        string path = PathOf(fileName);
        if (Directory.Exists(path))
        {
            throw new SaveStoreException(fileName, SaveStoreFailure.Folder,
                $"'{fileName}' in '{Folder}' is a folder, not a save file; no save can be written until it is moved away.");
        }
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                throw new SaveStoreException(fileName, SaveStoreFailure.Format, $"'{fileName}' is {length} bytes long, too long for a save file.");
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new SaveStoreException(fileName, SaveStoreFailure.Missing, $"There is no file '{fileName}'.", ex);
        }
        catch (Exception ex) when (ex is (IOException or UnauthorizedAccessException) and not SaveStoreException)
        {
            throw new SaveStoreException(fileName, SaveStoreFailure.Io, $"'{fileName}' could not be read: {ex.Message}", ex);
        }
    }

    private static FileHeader ParseHeader(string fileName, byte[] data)
    {
        if (data.Length < HeaderSize + TagSize)
        {
            throw new SaveStoreException(fileName, SaveStoreFailure.Truncated, $"'{fileName}' is cut short ({data.Length} bytes).");
        }
        if (!data.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new SaveStoreException(fileName, SaveStoreFailure.Format, $"'{fileName}' is not a save file of this game.");
        }
        byte version = data[VersionOffset];
        if (version != FormatVersion)
        {
            throw new SaveStoreException(fileName, SaveStoreFailure.Format, $"'{fileName}' has the unknown format version {version}.");
        }
        uint iterations = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(IterationsOffset, 4));
        // Bounded so that a changed header cannot make the launch derive a key for minutes.
        if (iterations is < MinIterations or > MaxIterations)
        {
            throw new SaveStoreException(fileName, SaveStoreFailure.Format, $"'{fileName}' names an impossible key derivation ({iterations} iterations).");
        }
        return new FileHeader((int)iterations, data.AsSpan(SaltOffset, SaltSize).ToArray());
    }

    private byte[] Encrypt(Dictionary<string, string> entries, string password, byte[] salt)
    {
        byte[] plaintext = JsonSerializer.SerializeToUtf8Bytes(entries, s_entriesJson);
        byte[] output = new byte[HeaderSize + plaintext.Length + TagSize];
        Span<byte> header = output.AsSpan(0, HeaderSize);
        Magic.CopyTo(header);
        header[VersionOffset] = FormatVersion;
        BinaryPrimitives.WriteUInt32BigEndian(header.Slice(IterationsOffset, 4), (uint)Iterations);
        salt.CopyTo(header.Slice(SaltOffset, SaltSize));
        RandomNumberGenerator.Fill(header.Slice(NonceOffset, NonceSize));

        byte[] key = DeriveKey(password, salt, Iterations);
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(
            header.Slice(NonceOffset, NonceSize),
            plaintext,
            output.AsSpan(HeaderSize, plaintext.Length),
            output.AsSpan(HeaderSize + plaintext.Length, TagSize),
            header);
        return output;
    }

    private byte[] DeriveKey(string password, byte[] salt, int iterations)
    {
        DerivedKey? last = Volatile.Read(ref _lastKey);
        while (last is null || !last.IsFor(password, salt, iterations))
        {
            // Installed before it is derived, so that a second caller waits for this derivation.
            var made = new DerivedKey(password, (byte[])salt.Clone(), iterations, this);
            DerivedKey? seen = Interlocked.CompareExchange(ref _lastKey, made, last);
            last = seen == last ? made : seen;
        }
        try
        {
            return last.Key;
        }
        catch
        {
            // Not kept: the next call derives again instead of meeting the same failure.
            Interlocked.CompareExchange(ref _lastKey, null, last);
            throw;
        }
    }

    private void WriteAtomically(string fileName, string path, byte[] bytes, Action<string> warn)
    {
        string temp = path + TempSuffix;
        bool replaced = false;
        try
        {
            using (Stream stream = OpenTempFile(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }
            File.Move(temp, path, overwrite: true);
            replaced = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Writing the save file '{fileName}' failed: {ex.Message}", ex);
        }
        finally
        {
            if (!replaced)
            {
                TryDelete(temp, warn);
            }
        }
    }

    private static Stream OpenTempFileStream(string temp)
    {
        // A stale temporary file from a crash would keep its old permissions: start from none.
        File.Delete(temp);
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        return new FileStream(temp, options);
    }

    private static void TryDelete(string path, Action<string> warn)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warn($"[EncryptedSaveStore] Could not remove the temporary file '{Path.GetFileName(path)}': {ex.Message}");
        }
    }

    private static void ValidateFileName(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (Path.GetFileName(fileName) != fileName || fileName is "." or "..")
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        }
    }

    private readonly record struct FileHeader(int Iterations, byte[] Salt);

    private sealed class DerivedKey
    {
        private readonly string _password;
        private readonly byte[] _salt;
        private readonly int _iterations;
        private readonly Lazy<byte[]> _key;

        public DerivedKey(string password, byte[] salt, int iterations, EncryptedSaveStore store)
        {
            _password = password;
            _salt = salt;
            _iterations = iterations;
            // The first caller derives; a caller that comes while it does waits for its key.
            _key = new Lazy<byte[]>(() =>
            {
                Interlocked.Increment(ref store._derivations);
                return Rfc2898DeriveBytes.Pbkdf2(_password, _salt, _iterations, HashAlgorithmName.SHA256, KeySize);
            }, LazyThreadSafetyMode.ExecutionAndPublication);
        }

        public byte[] Key => _key.Value;

        public bool IsFor(string password, byte[] salt, int iterations) =>
            iterations == _iterations && password == _password && _salt.AsSpan().SequenceEqual(salt);
    }
}
