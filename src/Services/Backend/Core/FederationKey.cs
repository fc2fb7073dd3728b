using System.Security.Cryptography;

namespace Services.Backend;

/// <summary>
/// A sign-in toolkit's public key that the service trusts (SubjectPublicKeyInfo DER), and the scope its
/// subjects are kept under. Each machine's toolkit has its own key, so two machines may both sign in a
/// "kim": under a scope of their own they reach two accounts. The key of the single-key setting (and
/// the embedded service's) keeps the empty scope, so the accounts it made stay where they are.
/// </summary>
public sealed record FederationKey(byte[] PublicKey, string Scope = "")
{
    /// <summary>A key scoped by its own fingerprint: machines that share the toolkit's key file share its accounts.</summary>
    public static FederationKey Scoped(byte[] publicKey) => new(publicKey, Fingerprint(publicKey));

    /// <summary>The first 16 hexadecimal digits of the key's SHA-256.</summary>
    public static string Fingerprint(byte[] publicKey) => Convert.ToHexStringLower(SHA256.HashData(publicKey).AsSpan(0, 8));

    /// <summary>The subject as the service links it to an account.</summary>
    public string AccountSubject(string subject) => Scope.Length == 0 ? subject : Scope + "/" + subject;

    public override string ToString() => Scope.Length == 0 ? "sign-in toolkit key" : "sign-in toolkit key " + Scope;
}
