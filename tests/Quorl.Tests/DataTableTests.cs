/*
 * Checks the tab-separated table parser, the Korean odds text, the parsing of a record's kind and
 * the JSON loader. Table cases pass through Rows, which turns a whole text into string arrays.
 * JSON cases write real files to a temporary folder and create a world with that folder as content
 * root, which must happen before JsonLoader is called.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Quorl.Tests;

public sealed class DataTableTests
{
    private static List<string[]> Rows(string csv)
    {
        using var parser = new CsvParser(csv);
        var rows = new List<string[]>();
        while (parser.Next())
        {
            // Cells are read from the parser's current row, so they are copied out with ToArray
            // before Next moves on.
            rows.Add(Enumerable.Range(0, parser.CellCount).Select(parser.GetString).ToArray());
        }
        // Asks once more after the end: a finished parser must stay finished.
        Assert.False(parser.Next());
        return rows;
    }

    /// <summary>
    /// Comment lines are skipped, even indented ones, and the first other line is dropped as the
    /// header. An empty line ends the table, so "3" is lost in the fifth row and a leading empty
    /// line yields nothing. Outer tabs are trimmed while an empty inner cell is kept. A line of
    /// spaces does not end the table; it is a row with one empty cell.
    /// </summary>
    [Theory]
    [InlineData("h\n1\tA\n2\tB", new[] { "1|A", "2|B" })]
    [InlineData("// note\nheader\n  // indented note\n1\tA", new[] { "1|A" })]
    [InlineData("\nheader\n1\tA", new string[0])]
    [InlineData("header only", new string[0])]
    [InlineData("h\n1\n2\n\n3", new[] { "1", "2" })]
    [InlineData("h\r\n\t7\tx\t\r\n", new[] { "7|x" })]
    [InlineData("h\n   ", new[] { "" })]
    [InlineData("h\n1\t\t3", new[] { "1||3" })]
    public void CsvRowsFollowTheLineRules(string csv, string[] expected)
    {
        Assert.Equal(expected, Rows(csv).Select(r => string.Join('|', r)));
    }

    [Fact]
    public void CsvNumbersParseWithSignAndSpacesAndOtherCellsFail()
    {
        using var parser = new CsvParser("h\n-12\t 34 \t9223372036854775807\tx\n   ");
        Assert.True(parser.Next());
        Assert.Equal(-12, parser.GetInt(0));
        Assert.Equal(34, parser.GetInt(1));
        Assert.Equal(long.MaxValue, parser.GetLong(2));
        // The same cell that fits a long is too large for an int, and must throw rather than wrap.
        Assert.Throws<OverflowException>(() => parser.GetInt(2));
        Assert.Throws<FormatException>(() => parser.GetInt(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => parser.GetString(4));
        Assert.True(parser.Next());
        Assert.Throws<FormatException>(() => parser.GetInt(0));
        Assert.False(parser.Next());
        // Past the end there is no current row, which is a different error from a bad cell index.
        Assert.Throws<InvalidOperationException>(() => parser.GetString(0));
    }

    /// <summary>
    /// The number is split into groups of four digits, and groups of zero are left out: 123456789
    /// is 1 * 10^8 + 2345 * 10^4 + 6789, and 10005 has no padding before the 5. Zero has a word of
    /// its own, and negatives yield just the ending.
    /// </summary>
    [Theory]
    [InlineData(0L, "꽝")]
    [InlineData(1L, "1 분의 1")]
    [InlineData(9999L, "9999 분의 1")]
    [InlineData(10000L, "1만 분의 1")]
    [InlineData(10005L, "1만5 분의 1")]
    [InlineData(123456789L, "1억2345만6789 분의 1")]
    [InlineData(100000000L, "1억 분의 1")]
    [InlineData(1000000000000L, "1조 분의 1")]
    [InlineData(long.MaxValue, "922경3372조368억5477만5807 분의 1")]
    [InlineData(-5L, " 분의 1")]
    [InlineData(long.MinValue, " 분의 1")]
    public void OddsTextUsesTenThousandUnits(long n, string expected) => Assert.Equal(expected, ConvertNumberToHangul.Convert(n));

    [Theory]
    [InlineData("Deco", InfoType.Deco)]
    [InlineData("None", InfoType.None)]
    public void InfoKindParsesItsExactName(string text, InfoType expected)
    {
        var info = new InfoBase { id = 3, infoType = text };
        info.Initialize();
        Assert.Equal(expected, info.InfoType);
        Assert.Equal(3, info.Id);
    }

    /// <summary>
    /// Stricter than Enum.Parse, which would accept "1" as a number. Null must give the same
    /// FormatException.
    /// </summary>
    [Theory]
    [InlineData("deco")]
    [InlineData("1")]
    [InlineData(null)]
    public void InfoKindRefusesAnythingElse(string? text)
    {
        Assert.Throws<FormatException>(() => new InfoBase { infoType = text }.Initialize());
    }

    public sealed class Record : InfoBase
    {
        public string? name;
        public int cost;
    }

    [Fact]
    public void JsonLoaderMatchesMembersExactlyAndIgnoresTheRest()
    {
        string root = Directory.CreateTempSubdirectory("json").FullName;
        Directory.CreateDirectory(Path.Combine(root, "Info"));
        File.WriteAllText(Path.Combine(root, "Info", "Things.json"),
            """[{"cost":5,"name":"hat","id":2,"infoType":"Deco","Id":99,"InfoType":1,"Name":"other","extra":[1]}]""");
        using World world = TestWorld.Create(root);

        List<Record>? records = JsonLoader.Load<List<Record>>("Info/Things");

        Record r = Assert.Single(records!);
        Assert.Equal((2, "Deco", "hat", 5), (r.id, r.infoType, r.name, r.cost));
        // The loader fills fields but does not call Initialize, so the kind is still unparsed, and
        // the "InfoType" key was ignored.
        Assert.Equal(InfoType.None, r.InfoType);
    }

    [Fact]
    public void JsonLoaderOfAMissingResourceLogsAndGivesNone()
    {
        using World world = TestWorld.Create(Directory.CreateTempSubdirectory("json").FullName);
        world.ExpectError("JsonLoader: Info/Missing not found");

        Assert.Null(JsonLoader.Load<List<Record>>("Info/Missing"));
        Assert.True(world.Log.Contains("JsonLoader: Info/Missing not found", LogLevel.Error));
    }

    [Fact]
    public void InvalidJsonReachesTheCaller()
    {
        string root = Directory.CreateTempSubdirectory("json").FullName;
        File.WriteAllText(Path.Combine(root, "Bad.json"), "[{");
        using World world = TestWorld.Create(root);

        // Unlike a missing file, broken text is not turned into null. ThrowsAny also accepts
        // exceptions derived from JsonException.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonLoader.Load<List<Record>>("Bad"));
    }
}
