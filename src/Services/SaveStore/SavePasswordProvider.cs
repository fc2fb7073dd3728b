using System.Security.Cryptography;
using System.Text;

namespace Services;

/// <summary>
/// The save password: the deployment setting when there is one; otherwise a random password made at the
/// first launch and kept in the data folder in a file that only the user may read. Never logged.
/// </summary>
public static class SavePasswordProvider
{
    public const string FileName = "save.key";
    public const int GeneratedLength = 21;

    /// <summary>Letters, digits and punctuation; no quotes, backslash or space, so it survives a shell or a settings file.</summary>
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789!#$%&()*+,-./:;<=>?@[]^_{|}~";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static string GetPassword(string folder, DeploymentSettings settings)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(settings);
        if (!string.IsNullOrEmpty(settings.SavePassword))
        {
            return settings.SavePassword;
        }
        string path = Path.Combine(folder, FileName);
        if (TryReadKept(path) is { } kept)
        {
            return kept;
        }
        Directory.CreateDirectory(folder);
        string password = RandomNumberGenerator.GetString(Alphabet, GeneratedLength);
        try
        {
            WriteNew(path, password);
            return password;
        }
        catch (IOException) when (TryReadKept(path) is not null)
        {
            // Another launch made one at the same moment: the first one written is the one.
            return TryReadKept(path)!;
        }
    }

    private static string? TryReadKept(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        string text = File.ReadAllText(path, Encoding.UTF8).Trim();
        if (text.Length == 0)
        {
            // An empty file protects nothing; it can only come from an interrupted first launch,
            // before any save was written under it.
            File.Delete(path);
            return null;
        }
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
        {
            File.SetUnixFileMode(path, OwnerOnly);
        }
        return text;
    }

    private static void WriteNew(string path, string password)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }
        using (var stream = new FileStream(path, options))
        {
            stream.Write(Encoding.UTF8.GetBytes(password));
            stream.Flush(flushToDisk: true);
        }
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, OwnerOnly);
        }
    }
}
