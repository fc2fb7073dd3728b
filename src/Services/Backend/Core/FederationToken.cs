using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Services.Backend;

/// <summary>
/// The sign-in toolkit's short-lived token: base64url JSON claims (subject, audience, issue and expiry
/// in ticks of UTC, a random id) and an HMAC-SHA256 of that text under the toolkit's key.
/// </summary>
public static class FederationToken
{
    public sealed record Claims(string Subject, string Audience, long IssuedTicks, long ExpiresTicks, string TokenId);

    public static string Create(ReadOnlySpan<byte> key, Claims claims)
    {
        string payload = BackendSecrets.Base64Url(JsonSerializer.SerializeToUtf8Bytes(claims));
        return payload + "." + BackendSecrets.Base64Url(Sign(key, payload));
    }

    /// <summary>The claims of a token signed with <paramref name="key"/> for <paramref name="audience"/> and not expired at <paramref name="nowUtc"/>.</summary>
    public static Claims? Validate(ReadOnlySpan<byte> key, string? token, string audience, DateTime nowUtc)
    {
        if (token is null || token.Length > 4096)
        {
            return null;
        }
        int dot = token.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || !BackendSecrets.TryFromBase64Url(token[(dot + 1)..], out byte[] signature)
            || !CryptographicOperations.FixedTimeEquals(signature, Sign(key, token[..dot]))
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

    private static byte[] Sign(ReadOnlySpan<byte> key, string payload) => HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(payload));
}
