namespace DecoConverter.Tests;

/// <summary>A fresh folder with a content folder that holds "Info/", removed when the test is done.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("deco-converter-tests-").FullName;
        Content = System.IO.Path.Combine(Path, "content");
        Directory.CreateDirectory(System.IO.Path.Combine(Content, "Info"));
    }

    public string Path { get; }

    public string Content { get; }

    public string Catalogue => System.IO.Path.Combine(Content, "Info", "InfoDeco.json");

    public string Sheet(string text)
    {
        string path = System.IO.Path.Combine(Path, "sheet.tsv");
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless; don't mask the test's own result.
        }
    }
}
