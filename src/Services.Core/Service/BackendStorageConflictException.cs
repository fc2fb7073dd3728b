namespace Services.Backend;

/// <summary>
/// A unique key the unit wrote was taken by another transaction that committed first, such as two first
/// sign-ins of one identity at once. The unit is aborted and only good for disposing; the request run
/// again in a new unit sees the other transaction's rows.
/// </summary>
public sealed class BackendStorageConflictException : Exception
{
    public BackendStorageConflictException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
