namespace Engine.Desktop;

/// <summary>Finds the Korean TrueType font: the one a setting names, else the system's Nanum fonts.</summary>
internal static class FontLocator
{
    /// <summary>How to get a font; <paramref name="fontVariable"/> is the application's variable for it, if any.</summary>
    public static string PackageHint(string? fontVariable) =>
        "install the Debian package fonts-nanum (bash scripts/install.sh does), or name a .ttf file with --font PATH" + (fontVariable is null ? "" : $" or the {fontVariable} variable");

    private const string NanumFolder = "/usr/share/fonts/truetype/nanum";

    private static readonly string[] s_preferred = ["NanumGothic.ttf", "NanumGothicBold.ttf", "NanumBarunGothic.ttf", "NanumSquareR.ttf"];

    /// <summary>The font file to use, or none; every problem is logged with its fix.</summary>
    /// <param name="searchFolders">Folders to search instead of the system's (tests).</param>
    public static string? Locate(string? settingPath, string? fontVariable, LogBuffer log, IReadOnlyList<string>? searchFolders = null)
    {
        if (!string.IsNullOrWhiteSpace(settingPath))
        {
            if (File.Exists(settingPath))
            {
                return settingPath;
            }
            log.Error($"Font: the font file '{settingPath}' named by --font{(fontVariable is null ? "" : " or " + fontVariable)} does not exist; looking for a system font instead.");
        }
        IReadOnlyList<string> folders = searchFolders ?? FontFolders();
        if (searchFolders is null)
        {
            foreach (string name in s_preferred)
            {
                string direct = System.IO.Path.Combine(NanumFolder, name);
                if (File.Exists(direct))
                {
                    return direct;
                }
            }
        }
        foreach (string name in s_preferred)
        {
            string? found = FindByName(folders, name);
            if (found is not null)
            {
                return found;
            }
        }
        return FindByName(folders, "Nanum*.ttf");
    }

    /// <summary>The folders fontconfig reads on Debian, the user's own included.</summary>
    public static IReadOnlyList<string> FontFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg ? xdg : System.IO.Path.Combine(home, ".local", "share");
        return ["/usr/share/fonts", "/usr/local/share/fonts", System.IO.Path.Combine(dataHome, "fonts"), System.IO.Path.Combine(home, ".fonts")];
    }

    private static string? FindByName(IReadOnlyList<string> folders, string pattern)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 5, MatchCasing = MatchCasing.CaseInsensitive };
        foreach (string folder in folders)
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }
            foreach (string file in Directory.EnumerateFiles(folder, pattern, options))
            {
                return file;
            }
        }
        return null;
    }
}
