using System.Security.Cryptography;
using Services.Backend;

namespace Services;

/// <summary>
/// The sign-in toolkit's signing key: an ECDSA P-256 private key (PKCS#8) in an owner-only file of the
/// data folder, made on first use, with its public half beside it as PEM for a server's settings. The
/// toolkit plays the identity provider: machines that are to share federated accounts share this file,
/// and the server gets only the public key.
/// </summary>
public static class SignInToolkitKey
{
    public const string FileName = "signin-toolkit.key";
    public const string PublicKeyFileName = "signin-toolkit.pub.pem";

    /// <summary>The private key, PKCS#8 DER; a file that holds no such key (an older or damaged one) is replaced.</summary>
    public static byte[] LoadOrCreate(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (OwnerOnlyFile.Read(path) is { } kept && IsPrivateKey(kept))
        {
            WritePublicKey(folder, kept);
            return kept;
        }
        OwnerOnlyFile.CreateFolder(folder);
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        byte[] pkcs8 = key.ExportPkcs8PrivateKey();
        OwnerOnlyFile.WriteAtomically(path, pkcs8);
        WritePublicKey(folder, pkcs8);
        return pkcs8;
    }

    private static bool IsPrivateKey(byte[] bytes)
    {
        try
        {
            using var key = ECDsa.Create();
            key.ImportPkcs8PrivateKey(bytes, out int read);
            return read == bytes.Length;
        }
        catch (CryptographicException)
        {
            return false;
        }
    }

    private static void WritePublicKey(string folder, byte[] pkcs8)
    {
        string path = Path.Combine(folder, PublicKeyFileName);
        string pem = PemEncoding.WriteString("PUBLIC KEY", FederationToken.PublicKeyOf(pkcs8)) + "\n";
        if (!File.Exists(path) || File.ReadAllText(path) != pem)
        {
            File.WriteAllText(path, pem);
        }
    }
}
