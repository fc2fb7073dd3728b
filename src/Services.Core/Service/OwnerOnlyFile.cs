namespace Services.Backend;

/// <summary>
/// Secret files (passwords, keys, the device's credentials, the databases) and the folders that hold
/// them: readable only by the user from the moment they exist. Each file is created with owner-only
/// permissions in the call that makes it, never created first and narrowed after, so there is no
/// moment in which another user could open it.
/// </summary>
public static class OwnerOnlyFile
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Makes the folder, and any missing folder above it, owner-only; a folder that exists is left as it is.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            // Directory.CreateDirectory gives the mode to the last folder only: the missing ones above it are made one by one.
            var missing = new Stack<string>();
            for (string? folder = Path.GetFullPath(path); folder is not null && !Directory.Exists(folder); folder = Path.GetDirectoryName(folder))
            {
                missing.Push(folder);
            }
            while (missing.TryPop(out string? folder))
            {
                Directory.CreateDirectory(folder, FolderMode);
            }
        }
    }

    /// <summary>Replaces the file's content by way of a new owner-only file moved over it, so a reader sees the old bytes or the new ones.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + ".tmp";
        // A stale temporary file from a crash would keep its old permissions: start from none.
        File.Delete(temp);
        try
        {
            CreateNew(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            File.Delete(temp);
        }
    }

    /// <summary>Writes a new owner-only file.</summary>
    /// <exception cref="IOException">The file exists already (another process made it first, say).</exception>
    public static void CreateNew(string path, ReadOnlySpan<byte> bytes)
    {
        using FileStream stream = Open(path, System.IO.FileMode.CreateNew);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Makes an empty owner-only file when there is none, for a file that another library fills (a
    /// database, whose journals take its permissions); a file that exists is narrowed to the user where
    /// the file system keeps permissions.
    /// </summary>
    public static void CreateEmptyOrNarrow(string path)
    {
        try
        {
            Open(path, System.IO.FileMode.CreateNew).Dispose();
        }
        catch (IOException) when (File.Exists(path))
        {
            TryNarrow(path);
        }
    }

    /// <summary>The file's bytes, none when it does not exist; a file others could read is narrowed to the user first.</summary>
    public static byte[]? Read(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        Narrow(path);
        return File.ReadAllBytes(path);
    }

    /// <summary>Takes the permissions of others and the group from a file made before they were kept away (an older version's).</summary>
    public static void Narrow(string path)
    {
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~FileMode) != 0)
        {
            File.SetUnixFileMode(path, FileMode);
        }
    }

    /// <summary><see cref="Narrow"/>, where the file system allows it (a FAT stick refuses any change of mode); false when it did not.</summary>
    public static bool TryNarrow(string path)
    {
        try
        {
            Narrow(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static FileStream Open(string path, System.IO.FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = FileMode;
        }
        return new FileStream(path, options);
    }
}
