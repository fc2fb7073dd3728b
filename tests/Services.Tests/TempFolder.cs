namespace Services.Tests;

/// <summary>
/// A fresh owner-only folder of its own in the system's temporary folder, removed with everything in it. No
/// shared parent: one made by another user (a run as root, say) would shut this user's runs out.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("whale-tests-").FullName;

    public string Path { get; }

    public string[] FileNames() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
