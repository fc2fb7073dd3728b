/*
 * Runs the generator against output paths it can't use and checks that it refuses them cleanly.
 * One test varies the content folder and compares the temp folder's entries before and after; the
 * other gives a usable content folder with a contact sheet path whose folder is missing. Both
 * expect the BadOutput code and an error text that names the bad path.
 */
namespace ArtGen.Tests;

public sealed class BadOutputTests
{
    public static TheoryData<string> BadFolders()
    {
        var cases = new TheoryData<string> { "missing", "a file", "under a file" };
        if (OperatingSystem.IsLinux())
        {
            cases.Add("not writable"); // /proc exists but refuses new files, even to root
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void ABadContentFolderFailsWithAMessageAndWritesNothing(string kind)
    {
        using var temp = new TempFolder();
        string file = Path.Combine(temp.Path, "file.txt");
        File.WriteAllText(file, "not a folder");
        string target = kind switch
        {
            "missing" => Path.Combine(temp.Path, "no-such-folder"),
            "a file" => file,
            "under a file" => Path.Combine(file, "sub"),
            _ => "/proc",
        };
        // Taken after file.txt is written, so that file belongs to the expected state.
        var before = Snapshot(temp.Path);
        var error = new StringWriter();

        int code = Generator.Run(target, Path.Combine(temp.Path, "sheet.png"), TextWriter.Null, error);

        Assert.Equal(Generator.BadOutput, code);
        Assert.Contains(target, error.ToString());
        Assert.Contains("Nothing was written", error.ToString());
        Assert.Equal(before, Snapshot(temp.Path));
    }

    [Fact]
    public void ABadContactSheetFolderFailsBeforeAnyContentIsWritten()
    {
        using var temp = new TempFolder();
        string content = temp.Sub("content");
        string sheet = Path.Combine(temp.Path, "no-such-folder", "sheet.png");
        var error = new StringWriter();

        // The content folder exists and is usable, so it stays empty only if the sheet's folder is
        // checked before the first asset is written.
        int code = Generator.Run(content, sheet, TextWriter.Null, error);

        Assert.Equal(Generator.BadOutput, code);
        Assert.Contains("no-such-folder", error.ToString());
        Assert.Empty(Directory.EnumerateFileSystemEntries(content));
    }

    /// <summary>
    /// Compares relative names, not file contents; sorted because the order of enumeration is not
    /// guaranteed.
    /// </summary>
    private static string[] Snapshot(string folder)
    {
        return Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(folder, p))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }
}
