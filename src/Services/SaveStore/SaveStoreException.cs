namespace Services;

/// <summary>A read of the encrypted save store that gave no value. The message names the file, never the password.</summary>
public sealed class SaveStoreException : IOException
{
    public SaveStoreException(string fileName, SaveStoreFailure failure, string message, Exception? inner = null)
        : base(message, inner)
    {
        FileName = fileName;
        Failure = failure;
    }

    public string FileName { get; }

    public SaveStoreFailure Failure { get; }

    /// <summary>
    /// True when the file is there but its content cannot be used: it must be kept aside before anything
    /// is written under its name, or the player's progress in it would be lost for good.
    /// </summary>
    public bool IsUnreadable => Failure is not (SaveStoreFailure.Missing or SaveStoreFailure.MissingKey or SaveStoreFailure.Folder);

    /// <summary>A short lower-case word for the failure, used in the name of a file kept aside.</summary>
    public string ReasonTag => Failure switch
    {
        SaveStoreFailure.Missing => "missing",
        SaveStoreFailure.Io => "io",
        SaveStoreFailure.Truncated => "truncated",
        SaveStoreFailure.Format => "format",
        SaveStoreFailure.Decrypt => "decrypt",
        SaveStoreFailure.Content => "content",
        SaveStoreFailure.MissingKey => "missing-key",
        SaveStoreFailure.Folder => "folder",
        _ => "unknown",
    };
}
