using System.Globalization;

namespace Services;

/// <summary>
/// Keeps a file the game cannot use under a name that says when and why, so nothing later writes over it:
/// "name.unreadable-yyyyMMddTHHmmssZ-reason", with "-2", "-3", ... when that name is taken.
/// </summary>
internal static class UnreadableFiles
{
    private const int MaxAsideAttempts = 100;

    /// <summary>Renames <paramref name="path"/> in <paramref name="folder"/> and returns the new file name.</summary>
    public static string MoveAside(string folder, string path, string reason, TimeProvider time)
    {
        if (reason.Length == 0 || !reason.All(static c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-'))
        {
            throw new ArgumentException("A reason is a word of lower-case letters, digits and hyphens.", nameof(reason));
        }
        string fileName = Path.GetFileName(path);
        string stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string baseName = $"{fileName}.unreadable-{stamp}-{reason}";
        for (int n = 1; n <= MaxAsideAttempts; n++)
        {
            string name = n == 1 ? baseName : $"{baseName}-{n}";
            string target = Path.Combine(folder, name);
            if (File.Exists(target))
            {
                continue;
            }
            try
            {
                File.Move(path, target, overwrite: false);
                return name;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken between the test and the move: try the next name.
            }
        }
        throw new IOException($"Could not find a free name to keep '{fileName}' aside.");
    }
}
