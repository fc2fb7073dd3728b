namespace Engine.Desktop;

/// <summary>Opens the game's font, or Raylib's built-in one with a message that says how to fix it.</summary>
internal static class FontFaces
{
    /// <summary>Reads the font file's metrics; none (logged) when it is missing or not a font.</summary>
    public static TrueTypeFace? TryLoadTrueType(string? settingPath, string? fontVariable, LogBuffer log, IReadOnlyList<string>? searchFolders = null)
    {
        string? path = FontLocator.Locate(settingPath, fontVariable, log, searchFolders);
        if (path is null)
        {
            log.Error($"Font: no Korean font was found; {FontLocator.PackageHint(fontVariable)}. Texts use Raylib's built-in font, which has no Hangul.");
            return null;
        }
        try
        {
            byte[] file = File.ReadAllBytes(path);
            var face = new TrueTypeFace(path, file, TrueTypeInfo.Parse(file));
            if (!face.HasHangul)
            {
                log.Warning($"Font: '{path}' has no Hangul, so Korean texts will show gaps; {FontLocator.PackageHint(fontVariable)}.");
            }
            return face;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or OverflowException)
        {
            log.Error($"Font: '{path}' could not be read as a font ({ex.Message}); {FontLocator.PackageHint(fontVariable)}. Texts use Raylib's built-in font.");
            return null;
        }
    }

    /// <summary>The face to draw with; needs the window (atlases are textures).</summary>
    public static IFontFace Open(string? settingPath, string? fontVariable, LogBuffer log, IReadOnlyList<string>? searchFolders = null) =>
        TryLoadTrueType(settingPath, fontVariable, log, searchFolders) ?? (IFontFace)new DefaultFontFace();
}
