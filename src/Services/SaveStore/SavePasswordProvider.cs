using System.Security.Cryptography;
using System.Text;
using Engine;
using Services.Backend;

namespace Services;

/// <summary>
/// The save password: the deployment setting when there is one; otherwise a random password made at the
/// first launch and kept in the data folder in a file that only the user may read. Never logged.
/// A kept file that is empty or cannot be read is renamed aside like an unreadable save, with an error
/// line, before a new password is made.
/// </summary>
public static class SavePasswordProvider
{
    public const string FileName = "save.key";
    public const int GeneratedLength = 21;

    /// <summary>Letters, digits and punctuation; no quotes, backslash or space, so it survives a shell or a settings file.</summary>
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789!#$%&()*+,-./:;<=>?@[]^_{|}~";

    private const string LogTag = "[SavePasswordProvider] ";

    /// <exception cref="IOException">The password file cannot be made, or a folder has its name.</exception>
    public static string GetPassword(string folder, DeploymentSettings settings, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(settings);
        if (!string.IsNullOrEmpty(settings.SavePassword))
        {
            return settings.SavePassword;
        }
        string path = Path.Combine(folder, FileName);
        if (Directory.Exists(path))
        {
            throw new IOException($"'{FileName}' in '{folder}' is a folder, not the file of the save password; no save can be read or written until it is moved away.");
        }
        if (TryReadKept(path, folder, time ?? TimeProvider.System) is { } kept)
        {
            return kept;
        }
        OwnerOnlyFile.CreateFolder(folder);
        string password = RandomNumberGenerator.GetString(Alphabet, GeneratedLength);
        try
        {
            OwnerOnlyFile.CreateNew(path, Encoding.UTF8.GetBytes(password));
            return password;
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another launch made one at the same moment: the first one written is the one.
            string raced = File.ReadAllText(path, Encoding.UTF8).Trim();
            if (raced.Length == 0)
            {
                throw;
            }
            return raced;
        }
    }

    private static string? TryReadKept(string path, string folder, TimeProvider time)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8).Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            KeepAside(path, folder, time, "io", $"could not be read ({ex.Message.ReplaceLineEndings(" ")})");
            return null;
        }
        if (text.Length == 0)
        {
            // It protects nothing, but it is the trace of what happened to the password: kept, not deleted.
            KeepAside(path, folder, time, "empty", "is empty");
            return null;
        }
        OwnerOnlyFile.Narrow(path);
        return text;
    }

    private static void KeepAside(string path, string folder, TimeProvider time, string reason, string what)
    {
        string aside = UnreadableFiles.MoveAside(folder, path, reason, time);
        Debug.LogError($"{LogTag}'{FileName}' {what}. It was kept as '{aside}' and a new password is made; a save written under the old one cannot be read.");
    }
}
