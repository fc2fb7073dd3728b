namespace Services;

/// <summary>Why the encrypted save store could not give a value.</summary>
public enum SaveStoreFailure
{
    /// <summary>There is no file of that name.</summary>
    Missing,

    /// <summary>The file exists but the system would not let it be read.</summary>
    Io,

    /// <summary>The file is shorter than its header and tag.</summary>
    Truncated,

    /// <summary>Not a save file of this store, an unknown format version or impossible key parameters.</summary>
    Format,

    /// <summary>Authentication failed: another password, or the content was changed or cut short.</summary>
    Decrypt,

    /// <summary>Decrypted, but the entries inside are not a set of strings under keys.</summary>
    Content,

    /// <summary>The file is fine but holds no value under the key.</summary>
    MissingKey,

    /// <summary>A folder has the file's name: nothing to read, and no file can be written there.</summary>
    Folder,
}
