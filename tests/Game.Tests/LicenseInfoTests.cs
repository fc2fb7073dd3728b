using System.Text.RegularExpressions;
using System.Xml.Linq;
using Engine;
using Xunit;

namespace Game.Tests;

/// <summary>The licence information: an entry for every package the game ships, and the scrolling panel that shows it.</summary>
public sealed partial class LicenseInfoTests
{
    private static string Root { get; } = FindRoot();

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

    [GeneratedRegex(@"^==== (.+) ====$", RegexOptions.Multiline)]
    private static partial Regex Heading();

    /// <summary>The game's project and every project it references, directly or through another: what lands in its output.</summary>
    private static List<string> ShippedProjects()
    {
        var found = new List<string>();
        var pending = new Stack<string>([Path.GetFullPath(Path.Combine(Root, "src/Game.Desktop/Game.Desktop.csproj"))]);
        while (pending.Count > 0)
        {
            string project = pending.Pop();
            if (found.Contains(project, StringComparer.Ordinal))
            {
                continue;
            }
            found.Add(project);
            foreach (XElement reference in XDocument.Load(project).Descendants("ProjectReference"))
            {
                pending.Push(Path.GetFullPath(Path.Combine(Path.GetDirectoryName(project)!, (string)reference.Attribute("Include")!)));
            }
        }
        return found;
    }

    [Fact]
    public void EveryPackageOfTheShippedProjectsHasAnEntryForItsVersion()
    {
        Dictionary<string, string> versions = XDocument.Load(Path.Combine(Root, "Directory.Packages.props"))
            .Descendants("PackageVersion")
            .ToDictionary(static e => (string)e.Attribute("Include")!, static e => (string)e.Attribute("Version")!, StringComparer.OrdinalIgnoreCase);
        string[] packages = ShippedProjects()
            .SelectMany(static p => XDocument.Load(p).Descendants("PackageReference"))
            .Select(static e => (string)e.Attribute("Include")!)
            .Distinct(StringComparer.OrdinalIgnoreCase)
            .ToArray();
        string[] headings = Heading().Matches(File.ReadAllText(Path.Combine(Root, "content/Info/LicenseInfo.txt"))).Select(static m => m.Groups[1].Value).ToArray();

        Assert.NotEmpty(packages);
        Assert.All(packages, id =>
        {
            Assert.True(versions.TryGetValue(id, out string? version), $"{id} has no version in Directory.Packages.props");
            string entry = id + " " + version;
            Assert.True(headings.Any(h => Regex.IsMatch(h, $@"(^|[ ,]){Regex.Escape(entry)}([ ,]|$)")), $"the licence information has no entry '{entry}'");
        });
    }

    [Theory]
    [InlineData("one two six", 30f, new[] { "one", "two", "six" })]
    [InlineData("one two three four", 70f, new[] { "one two", "three", "four" })]
    [InlineData("one two three four", 100f, new[] { "one two", "three four" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("a\n\nb  \n\n\n", 40f, new[] { "a", "", "b" })]
    [InlineData("  indented text", 110f, new[] { "  indented", "text" })]
    public void LinesBreakAtSpacesAndLongWordsBetweenCharacters(string text, float width, string[] lines)
    {
        // Every character 10 pixels wide.
        Assert.Equal(lines, UILicenseText.WrapLines(text, width, static s => s.Length * 10f));
    }

    [Fact]
    public void ThePanelShowsTheWholeTextAndDrawsOnlyTheBlocksInView()
    {
        using var f = new GameFixture();
        UILicenseInfo.Instance!.Show();
        f.Frames(2);
        UILicenseText text = UILicenseInfo.Instance.GetComponentInChildren<UILicenseText>()!;
        string file = File.ReadAllText(Path.Combine(Root, "content/Info/LicenseInfo.txt"));

        // Every character but the white space, in order, across the blocks (long addresses break inside).
        static string Ink(string s) => string.Concat(s.Where(static c => !char.IsWhiteSpace(c)));
        Assert.Equal(Ink(file), Ink(string.Concat(text.Blocks.Select(static b => b.Text))));
        Assert.True(text.Blocks.Count > 20);
        Assert.True(text.Blocks[0].Enabled);
        Assert.False(text.Blocks[^1].Enabled);

        ScrollRect scroll = UILicenseInfo.Instance.GetComponentInChildren<ScrollRect>()!;
        scroll.VerticalNormalizedPosition = 0f;
        f.Frames(2);
        Assert.False(text.Blocks[0].Enabled);
        Assert.True(text.Blocks[^1].Enabled);
        Assert.InRange(text.Blocks.Count(static b => b.Enabled), 1, 4);
        Assert.Equal(0, f.World.Log.Count(LogLevel.Error));
    }
}
