namespace ArtGen.Output;

/// <summary>
/// Confirms a folder exists and accepts files before anything is written, so a bad path
/// fails up front instead of leaving half a content set behind.
/// </summary>
public static class FolderCheck
{
    private const string ProbeName = ".artgen-write-probe";

    /// <summary>Null when the folder is usable, else a message saying why not.</summary>
    public static string? Problem(string folder)
    {
        if (File.Exists(folder))
        {
            return $"'{folder}' is a file, not a folder.";
        }
        if (!Directory.Exists(folder))
        {
            return $"the folder '{folder}' does not exist; create it first.";
        }
        try
        {
            // The probe deletes itself on close, so a passing check leaves nothing behind.
            using var probe = new FileStream(Path.Combine(folder, ProbeName), FileMode.Create, FileAccess.Write,
                FileShare.None, 1, FileOptions.DeleteOnClose);
            probe.WriteByte(0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder '{folder}' is not writable: {e.Message}";
        }
        return null;
    }
}
