namespace Services.Backend;

/// <summary>The storage cannot be used: a corrupt file, a newer schema, a full disk. The message is for logs only.</summary>
public sealed class BackendStorageException : Exception
{
    public BackendStorageException(string message)
        : base(message)
    {
    }

    public BackendStorageException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
