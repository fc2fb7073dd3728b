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

    /// <summary>
    /// The claims of a token signed by the private half of <paramref name="publicKeySpki"/> (SubjectPublicKeyInfo DER)
    /// for <paramref name="audience"/> and not expired at <paramref name="nowUtc"/>.
    /// </summary>
    public static Claims? Validate(ReadOnlySpan<byte> publicKeySpki, string? token, string audience, DateTime nowUtc)
    {
        if (token is null || token.Length > 4096)
        {
            return null;
        }
        int dot = token.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || !BackendSecrets.TryFromBase64Url(token[(dot + 1)..], out byte[] signature)
            || !Verify(publicKeySpki, token[..dot], signature)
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
            || !string.Equals(claims.Audience, audience, StringComparison.Ordinal) || nowUtc.Ticks >= claims.ExpiresTicks)
        {
            return null;
        }
        return claims;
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
