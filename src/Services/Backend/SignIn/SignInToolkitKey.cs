using System.Security.Cryptography;

namespace Services;

/// <summary>The sign-in toolkit's signing key: 32 random bytes in an owner-only file of the data folder, made on first use.</summary>
public static class SignInToolkitKey
{
    public const string FileName = "signin-toolkit.key";

    private const int KeyBytes = 32;

    public static byte[] LoadOrCreate(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (OwnerOnlyFile.Read(path) is { Length: KeyBytes } kept)
        {
            return kept;
        }
        Directory.CreateDirectory(folder);
        byte[] key = RandomNumberGenerator.GetBytes(KeyBytes);
        OwnerOnlyFile.WriteAtomically(path, key);
        return key;
    }
}
