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

    [Theory]
    // A hard-wrapped paragraph becomes one; blank lines separate paragraphs.
    [InlineData("This is a\nhard-wrapped\nparagraph.", new[] { "This is a hard-wrapped paragraph." })]
    [InlineData("one\r\ntwo\n\nthree\nfour", new[] { "one two", "", "three four" })]
    // Headings, separators and the line a separator underlines stand alone.
    [InlineData("==== Some Package 1.0 ====\nText after\nthe heading", new[] { "==== Some Package 1.0 ====", "Text after the heading" })]
    [InlineData("Intro\n\nNotice for X\n-----\nBody text\nhere", new[] { "Intro", "", "Notice for X", "-----", "Body text here" })]
    // List items start their own paragraphs, their continuation lines join them.
    [InlineData("Rules:\n1. first item\n   goes on\n2. second", new[] { "Rules:", "1. first item goes on", "2. second" })]
    [InlineData("  (a) this\n  goes on\n  (b) that\n- dash\n  more\n* star", new[] { "  (a) this goes on", "  (b) that", "- dash more", "* star" })]
    // A block indented deeper than its lead-in is a paragraph of its own; a list item's hanging indent is not.
    [InlineData("Portions 1986:\n     Permission to copy\n     is granted.\n1. The origin\n     continues", new[] { "Portions 1986:", "     Permission to copy is granted.", "1. The origin continues" })]
    // Version numbers and dates at a line's start are not list items.
    [InlineData("Version\n2.0 (the \"License\")\n1995-2024 Someone", new[] { "Version 2.0 (the \"License\") 1995-2024 Someone" })]
    public void TheTextIsReflowedIntoParagraphs(string text, string[] paragraphs)
    {
        Assert.Equal(paragraphs, UILicenseText.Reflow(text));
    }

    [Theory]
    // The source's line break is gone: no one-word line "cccc" before "dddd eeee".
    [InlineData("aaaa bbbb cccc\ndddd eeee", 100f, new[] { "aaaa bbbb", "cccc dddd", "eeee" })]
    // A heading's marks stay with their words, a separator is cut to the width, never split over two lines.
    [InlineData("==== Alpha Beta Gamma ====", 120f, new[] { "==== Alpha", "Beta", "Gamma ====" })]
    [InlineData("==== Alpha ====\nbody", 200f, new[] { "==== Alpha ====", "body" })]
    [InlineData("Title\n----------\nbody", 50f, new[] { "Title", "-----", "body" })]
    public void ParagraphsBreakAtThePanelsWidth(string text, float width, string[] lines)
    {
        Assert.Equal(lines, UILicenseText.WrapLines(text, width, static s => s.Length * 10f));
    }

    [Fact]
    public void ThePanelShowsTheWholeTextAndDrawsOnlyTheBlocksInView()
    {
        using var f = new GameFixture();
        UILicenseInfo.Instance!.Show();
        f.Frames(1);
        UILicenseText text = UILicenseInfo.Instance.GetComponentInChildren<UILicenseText>()!;
        // The first screenful stands on the first frame, drawn; the rest is laid out over the next frames.
        Assert.True(text.Blocks.Count >= 3);
        Assert.True(text.Blocks[0].Enabled);
        for (int i = 0; i < 300 && !text.IsComplete; i++)
        {
            f.Frames(1);
        }
        Assert.True(text.IsComplete);
        string file = File.ReadAllText(Path.Combine(Root, "content/Info/LicenseInfo.txt"));

        // Every character but the white space, in order, across the blocks (long addresses break
        // inside); the dashed separators are cut to the panel's width.
        static bool Dashes(string l) => UILicenseText.IsSeparator(l.Trim()) && l.Trim()[0] is '-' or '=';
        static string Ink(string s) => string.Concat(s.Split('\n').Where(static l => !Dashes(l)).SelectMany(static l => l.Where(static c => !char.IsWhiteSpace(c))));
        string[] shown = [.. text.Blocks.SelectMany(static b => b.Text.Split('\n'))];
        Assert.Equal(Ink(file), Ink(string.Join('\n', shown)));
        Assert.True(text.Blocks.Count > 20);
        Assert.True(text.Blocks[0].Enabled);
        Assert.False(text.Blocks[^1].Enabled);
        // Every heading stands on lines of its own: from a line that starts with its marks to one that ends with them.
        var headings = new List<string>();
        for (int i = 0; i < shown.Length; i++)
        {
            if (UILicenseText.IsHeading(shown[i]))
            {
                string joined = shown[i];
                while (!joined.EndsWith(" ====", StringComparison.Ordinal) && i + 1 < shown.Length)
                {
                    joined += " " + shown[++i];
                }
                headings.Add(joined);
            }
        }
        Assert.Equal(Heading().Matches(file).Select(static m => m.Value), headings);

        // The scroll view's content has grown with the last blocks by the next frame.
        f.Frames(1);
        ScrollRect scroll = UILicenseInfo.Instance.GetComponentInChildren<ScrollRect>()!;
        scroll.VerticalNormalizedPosition = 0f;
        f.Frames(2);
        Assert.False(text.Blocks[0].Enabled);
        Assert.True(text.Blocks[^1].Enabled);
        Assert.InRange(text.Blocks.Count(static b => b.Enabled), 1, 4);
        Assert.Equal(0, f.World.Log.Count(LogLevel.Error));
    }
}
