/*
 * Runs the generator once, in the constructor, into a temp folder that lives until Dispose, and
 * keeps the exit code, the error text and the parsed manifest. The constructor does not check the
 * exit code, but it throws if assets.json is missing or is not valid JSON.
 */
using System.Text.Json;

namespace ArtGen.Tests;

/// <summary>One run of the generator shared by the tests that only read its output.</summary>
public sealed class GeneratedContent : IDisposable
{
    private readonly TempFolder _temp = new();

    public GeneratedContent()
    {
        Folder = _temp.Sub("content");
        SheetPath = System.IO.Path.Combine(_temp.Sub("preview"), "contact-sheet.png");
        var error = new StringWriter();
        ExitCode = Generator.Run(Folder, SheetPath, TextWriter.Null, error);
        Error = error.ToString();
        Manifest = JsonDocument.Parse(System.IO.File.ReadAllBytes(System.IO.Path.Combine(Folder, "assets.json")));
    }

    public string Folder { get; }

    public string SheetPath { get; }

    public int ExitCode { get; }

    public string Error { get; }

    public JsonDocument Manifest { get; }

    public IEnumerable<JsonElement> Sprites => Manifest.RootElement.GetProperty("sprites").EnumerateArray();

    public IEnumerable<JsonElement> Sounds => Manifest.RootElement.GetProperty("sounds").EnumerateArray();

    public IEnumerable<JsonElement> Decos => Manifest.RootElement.GetProperty("decos").EnumerateArray();

    /// <summary>
    /// Single throws when the path is missing or listed twice.
    /// </summary>
    public JsonElement Sprite(string path) => Sprites.Single(s => s.GetProperty("path").GetString() == path);

    public PngReader Png(string path) => PngReader.Read(System.IO.File.ReadAllBytes(File(path + ".png")));

    /// <summary>
    /// This method hides the File type inside the class, hence the full System.IO.File names above.
    /// </summary>
    public string File(string relative) => System.IO.Path.Combine(Folder, relative);

    public void Dispose()
    {
        // Elements taken from the manifest cannot be read after this.
        Manifest.Dispose();
        _temp.Dispose();
    }
}
