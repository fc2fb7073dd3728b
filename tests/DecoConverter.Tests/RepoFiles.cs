/*
 * Finds the repository root by walking up from the test's output folder until a folder holds
 * WhaleGame.slnx, and builds the sheet and content paths from it.
 */
namespace DecoConverter.Tests;

/// <summary>Files of the repository itself, found from the test's output folder upwards.</summary>
internal static class RepoFiles
{
    /// <summary>
    /// The search runs once, in the static initialiser, so a failure reaches the tests wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Sheet => Path.Combine(Root, "tools", "DecoConverter", "InfoDeco.tsv");

    public static string Content => Path.Combine(Root, "content");

    private static string FindRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "WhaleGame.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("The repository root (WhaleGame.slnx) is not above " + AppContext.BaseDirectory);
    }
}
