namespace Services.Backend;

/// <summary>
/// The storage does not answer: it cannot be reached, or the connection broke under the unit. The unit
/// is only good for disposing. The message is for logs only.
/// </summary>
public sealed class BackendStorageUnavailableException : Exception
{
    public BackendStorageUnavailableException(string message, Exception? inner, bool canRunAgain)
        : base(message, inner)
    {
        CanRunAgain = canRunAgain;
    }

    /// <summary>The unit had a connection that broke before it sent any write: the request may run once more in a new unit.</summary>
    public bool CanRunAgain { get; }
}
