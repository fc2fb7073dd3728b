using Engine;
using Services.Backend;

namespace Services;

/// <summary>
/// The stand-in of the Google sign-in toolkit. On the desktop it signs in the desktop account named by
/// the settings (the operating-system user by default) and hands back a single-use token that expires
/// after <see cref="TokenLifetime"/>, signed with the toolkit's key, for the back end's federated
/// sign-in. The answer comes later on the main-thread queue of the world that asked.
/// </summary>
public sealed class SignInToolkit
{
    public static readonly TimeSpan TokenLifetime = FederationToken.MaxLifetime;

    public const string NoAccountMessage = "No desktop account is available to sign in with.";
    public const string KeyMissingMessage = "The sign-in toolkit is not available on this device.";

    private readonly Func<byte[]> _key;
    private readonly string? _accountName;
    private readonly string _audience;
    private readonly TimeProvider _time;

    /// <param name="key">The toolkit's key, read when a sign-in starts; it throws IOException when it cannot be had.</param>
    public SignInToolkit(Func<byte[]> key, string? accountName, TimeProvider time, string audience = BackendDefaults.FederationAudience)
    {
        _key = key ?? throw new ArgumentNullException(nameof(key));
        _accountName = accountName;
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _audience = audience;
    }

    /// <summary>The toolkit of the process; set by <see cref="BackendInstallation"/>.</summary>
    public static SignInToolkit? Current { get; internal set; }

    /// <summary>Signs in; <paramref name="onAnswer"/> receives the success flag, a message and the token (none on failure).</summary>
    public void SignIn(Action<bool, string, string?> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        MainThreadQueue queue = World.Current.MainThread;
        (bool ok, string message, string? token) = MakeToken();
        queue.Post(() => onAnswer(ok, message, token));
    }

    private (bool, string, string?) MakeToken()
    {
        string? account = _accountName?.Trim();
        if (string.IsNullOrEmpty(account))
        {
            return (false, NoAccountMessage, null);
        }
        byte[] key;
        try
        {
            key = _key();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"[SignInToolkit] the key cannot be read: {ex.Message}");
            return (false, KeyMissingMessage, null);
        }
        DateTime now = _time.GetUtcNow().UtcDateTime;
        var claims = new FederationToken.Claims(account, _audience, now.Ticks, (now + TokenLifetime).Ticks, BackendSecrets.NewToken());
        return (true, BackendMessages.Success, FederationToken.Create(key, claims));
    }
}
