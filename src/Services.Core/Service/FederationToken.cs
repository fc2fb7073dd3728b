using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Services.Backend;

/// <summary>
/// The sign-in toolkit's short-lived token: base64url JSON claims (subject, audience, issue and expiry
/// in ticks of UTC, a random id) and an ECDSA P-256 / SHA-256 signature of that text by the toolkit's
/// private key. The service holds only the public key, so nothing that checks a token can make one.
/// </summary>
public static class FederationToken
{
    public sealed record Claims(string Subject, string Audience, long IssuedTicks, long ExpiresTicks, string TokenId);

    /// <param name="privateKeyPkcs8">The toolkit's private key, PKCS#8 DER.</param>
    public static string Create(ReadOnlySpan<byte> privateKeyPkcs8, Claims claims)
    {
        string payload = BackendSecrets.Base64Url(JsonSerializer.SerializeToUtf8Bytes(claims));
        using var key = ECDsa.Create();
        key.ImportPkcs8PrivateKey(privateKeyPkcs8, out _);
        return payload + "." + BackendSecrets.Base64Url(key.SignData(Encoding.ASCII.GetBytes(payload), HashAlgorithmName.SHA256));
    }

    /// <summary>The longest life the toolkit gives a token; a token that claims a longer one is refused.</summary>
    public static readonly TimeSpan MaxLifetime = TimeSpan.FromMinutes(5);

    /// <summary>How far the device's clock may be off the service's, either way.</summary>
    public static readonly TimeSpan ClockSkew = TimeSpan.FromMinutes(2);

    /// <summary>
    /// The claims of a token signed by the private half of <paramref name="publicKeySpki"/> (SubjectPublicKeyInfo DER)
    /// for <paramref name="audience"/> and good at <paramref name="nowUtc"/> (see the overload over several keys).
    /// </summary>
    public static Claims? Validate(ReadOnlySpan<byte> publicKeySpki, string? token, string audience, DateTime nowUtc) =>
        Validate([new FederationKey(publicKeySpki.ToArray())], token, audience, nowUtc) is ({ } claims, _) ? claims : null;

    /// <summary>
    /// The claims of a token signed by one of <paramref name="keys"/>, with that key, when the token is for
    /// <paramref name="audience"/> and good at <paramref name="nowUtc"/>: issued no later than
    /// <see cref="ClockSkew"/> ahead of it, not expired more than <see cref="ClockSkew"/> before it, and
    /// living no longer than <see cref="MaxLifetime"/>. None otherwise.
    /// </summary>
    public static (Claims Claims, FederationKey Key)? Validate(IReadOnlyList<FederationKey> keys, string? token, string audience, DateTime nowUtc)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (token is null || token.Length > 4096)
        {
            return null;
        }
        int dot = token.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || !BackendSecrets.TryFromBase64Url(token[(dot + 1)..], out byte[] signature)
            || keys.FirstOrDefault(key => Verify(key.PublicKey, token[..dot], signature)) is not { } signer
            || !BackendSecrets.TryFromBase64Url(token[..dot], out byte[] payload))
        {
            return null;
        }
        Claims? claims;
        try
        {
            claims = JsonSerializer.Deserialize<Claims>(payload);
        }
        catch (JsonException)
        {
            return null;
        }
        if (claims is null || string.IsNullOrEmpty(claims.Subject) || string.IsNullOrEmpty(claims.TokenId)
            || !string.Equals(claims.Audience, audience, StringComparison.Ordinal) || !IsInTime(claims, nowUtc))
        {
            return null;
        }
        return (claims, signer);
    }

    private static bool IsInTime(Claims claims, DateTime nowUtc)
    {
        long lifetime = claims.ExpiresTicks - claims.IssuedTicks;
        if (lifetime <= 0 || lifetime > MaxLifetime.Ticks)
        {
            return false;
        }
        // Ticks far out of the calendar's range are no time at all; they fail the comparisons below.
        long now = nowUtc.Ticks;
        return claims.IssuedTicks <= now + ClockSkew.Ticks && now < claims.ExpiresTicks + ClockSkew.Ticks;
    }

    /// <summary>The public half of a PKCS#8 private key, as SubjectPublicKeyInfo DER.</summary>
    public static byte[] PublicKeyOf(ReadOnlySpan<byte> privateKeyPkcs8)
    {
        using var key = ECDsa.Create();
        key.ImportPkcs8PrivateKey(privateKeyPkcs8, out _);
        return key.ExportSubjectPublicKeyInfo();
    }

    /// <summary>A public key from PEM text ("-----BEGIN PUBLIC KEY-----"), as SubjectPublicKeyInfo DER; none when the text holds no EC public key.</summary>
    public static byte[]? PublicKeyFromPem(string? pem)
    {
        if (string.IsNullOrWhiteSpace(pem))
        {
            return null;
        }
        try
        {
            using var key = ECDsa.Create();
            key.ImportFromPem(pem);
            return key.ExportSubjectPublicKeyInfo();
        }
        catch (Exception ex) when (ex is ArgumentException or CryptographicException)
        {
            return null;
        }
    }

    private static bool Verify(ReadOnlySpan<byte> publicKeySpki, string payload, byte[] signature)
    {
        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(publicKeySpki, out _);
            return key.VerifyData(Encoding.ASCII.GetBytes(payload), signature, HashAlgorithmName.SHA256);
        }
        catch (CryptographicException)
        {
            return false;
        }
    }
}
