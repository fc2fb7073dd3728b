using ArtGen.Art;
using ArtGen.Audio;
using ArtGen.Imaging;
using ArtGen.Output;

namespace ArtGen;

/// <summary>
/// Paints every sprite, synthesises every sound and writes them with their metadata into a
/// content folder. Everything is built in memory from fixed inputs, so two runs give the
/// same bytes, and checked folders are written only once the whole set is ready.
/// </summary>
public static class Generator
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int BadOutput = 2;

    public static int Run(string outDir) => Run(outDir, null, TextWriter.Null, Console.Error);

    /// <param name="outDir">The content folder; it must exist and be writable.</param>
    /// <param name="sheetPath">Where to write the review contact sheet, or null for none.</param>
    public static int Run(string outDir, string? sheetPath, TextWriter log, TextWriter error)
    {
        string? problem = FolderCheck.Problem(outDir);
        if (problem is null && sheetPath is not null)
        {
            problem = FolderCheck.Problem(SheetFolder(sheetPath));
        }
        if (problem is not null)
        {
            error.WriteLine($"artgen: {problem} Nothing was written.");
            return BadOutput;
        }

        var sprites = SpriteCatalogue.All();
        var sounds = SoundCatalogue.All();
        var files = ContentFiles.Build(sprites, sounds);
        try
        {
            foreach (var file in files)
            {
                Write(Path.Combine(outDir, file.RelativePath), file.Bytes);
            }
            if (sheetPath is not null)
            {
                Write(sheetPath, PngEncoder.Encode(ContactSheet.Build(sprites, [.. SpriteCatalogue.Previews(), SpriteAsset.Centred("preview/scene", MockScene.Build())])));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"artgen: writing failed: {e.Message}");
            return Failed;
        }

        log.WriteLine($"artgen: wrote {sprites.Count} sprites and {sounds.Count} sounds ({files.Count} files) to '{outDir}'.");
        return Ok;
    }

    private static string SheetFolder(string sheetPath)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(sheetPath));
        return string.IsNullOrEmpty(folder) ? "." : folder;
    }

    private static void Write(string path, byte[] bytes)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        File.WriteAllBytes(path, bytes);
    }
}
