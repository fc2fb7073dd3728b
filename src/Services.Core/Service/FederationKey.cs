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

    /// <summary>The key's SHA-256, in hexadecimal.</summary>
    public static string Fingerprint(byte[] publicKey) => Convert.ToHexStringLower(SHA256.HashData(publicKey));

    /// <summary>
    /// The provider under which the service links this key's subjects to accounts. The scope goes into the
    /// provider, never into the subject, which the signing machine chooses: no subject of one key can
    /// name an account of another.
    /// </summary>
    public string LinkProvider(string provider) => Scope.Length == 0 ? provider : provider + "#" + Scope;

    public override string ToString() => Scope.Length == 0 ? "sign-in toolkit key" : "sign-in toolkit key " + Scope;
}
