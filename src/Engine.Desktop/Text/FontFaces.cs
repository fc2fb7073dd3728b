namespace Engine.Desktop;

/// <summary>Opens the game's font, or Raylib's built-in one with a message that says how to fix it.</summary>
internal static class FontFaces
{
    /// <summary>
    /// Reads the font file's metrics: the one the setting names, else (also when that one is not a
    /// font) the system's Korean font; none, logged, when neither can be read.
    /// </summary>
    public static TrueTypeFace? TryLoadTrueType(string? settingPath, LogBuffer log, IReadOnlyList<string>? searchFolders = null)
    {
        string? path = FontLocator.Locate(settingPath, log, searchFolders);
        if (path is null)
        {
            log.Error($"Font: no Korean font was found; {FontLocator.PackageHint}. Texts use Raylib's built-in font, which has no Hangul.");
            return null;
        }
        if (TryRead(path, log, out string problem) is { } face)
        {
            return face;
        }
        if (!string.IsNullOrWhiteSpace(settingPath) && path == settingPath)
        {
            log.Error($"Font: '{path}' named by --font or {HostOptions.FontVariable} could not be read as a font ({problem}); looking for a system font instead.");
            string? system = FontLocator.Locate(null, log, searchFolders);
            if (system is not null && system != path)
            {
                if (TryRead(system, log, out string systemProblem) is { } fallback)
                {
                    return fallback;
                }
                (path, problem) = (system, systemProblem);
            }
            else if (system is null)
            {
                log.Error($"Font: no Korean font was found; {FontLocator.PackageHint}. Texts use Raylib's built-in font, which has no Hangul.");
                return null;
            }
        }
        log.Error($"Font: '{path}' could not be read as a font ({problem}); {FontLocator.PackageHint}. Texts use Raylib's built-in font.");
        return null;
    }

    private static TrueTypeFace? TryRead(string path, LogBuffer log, out string problem)
    {
        try
        {
            byte[] file = File.ReadAllBytes(path);
            var face = new TrueTypeFace(path, file, TrueTypeInfo.Parse(file));
            if (!face.HasHangul)
            {
                log.Warning($"Font: '{path}' has no Hangul, so Korean texts will show gaps; {FontLocator.PackageHint}.");
            }
            problem = string.Empty;
            return face;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or OverflowException or ArgumentException or IndexOutOfRangeException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>The face to draw with; needs the window (atlases are textures).</summary>
    public static IFontFace Open(string? settingPath, LogBuffer log, IReadOnlyList<string>? searchFolders = null) =>
        TryLoadTrueType(settingPath, log, searchFolders) ?? (IFontFace)new DefaultFontFace();
}
