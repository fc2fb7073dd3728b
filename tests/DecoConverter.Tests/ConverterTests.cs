/*
 * Runs the converter on small sheets in a temporary folder and checks its exit code, its messages
 * and the catalogue on disk. Most tests go through Run, which captures both output streams; one
 * drives InfoParser directly to watch its csv property. The refusal tests also check the disk,
 * because a failed run must leave an existing catalogue unchanged and create no new one.
 */
using System.Text.Json;
using Game;

namespace DecoConverter.Tests;

public sealed class ConverterTests
{
    private const string Header = "id\tinfoType\tname\tsprite\tcost_coin\tcost_gem\n";

    /// <summary>
    /// Gives the converter fresh writers on each call, so the text returned belongs to that run
    /// alone.
    /// </summary>
    private static (int Code, string Out, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Converter.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void ASheetBecomesAnIndentedArrayInSheetOrderWithTheCopiesOfTheMembers()
    {
        // The sheet mixes what must be accepted: a comment before the header, ids out of order, a
        // seventh cell, a negative cost and one with a plus sign.
        using var temp = new TempFolder();
        string sheet = temp.Sheet("// decos\n" + Header
            + "3\tDeco\t왕관\tcrown\t150\t10\textra\n"
            + "1\tDeco\tbow\tbow\t-5\t+7\n"
            + "2\tDeco\tcap\tcap-2_b\t0\t0\n");

        (int code, string output, _) = Run(sheet, temp.Content);

        Assert.Equal(Converter.Ok, code);
        Assert.Contains("3 decos written", output);
        string text = File.ReadAllText(temp.Catalogue);
        Assert.Contains("\n  {\n    \"name\": \"왕관\",", text);
        using JsonDocument doc = JsonDocument.Parse(text);
        JsonElement[] items = doc.RootElement.EnumerateArray().ToArray();
        Assert.Equal([3, 1, 2], items.Select(i => i.GetProperty("id").GetInt32()));
        // The order of properties is part of the expectation. Names that differ only in case, such
        // as id and Id, are separate properties.
        Assert.Equal(
            ["name", "sprite", "cost_coin", "cost_gem", "id", "infoType", "SpriteName", "Id", "InfoType"],
            items[0].EnumerateObject().Select(p => p.Name));
        // The kind appears twice in different forms: infoType holds the text "Deco" and InfoType
        // the number 1. The cost "+7" is read as 7.
        JsonElement bow = items[1];
        Assert.Equal(("bow", "bow", -5, 7, "Deco", "bow", 1, 1),
            (bow.GetProperty("name").GetString(), bow.GetProperty("sprite").GetString(),
             bow.GetProperty("cost_coin").GetInt32(), bow.GetProperty("cost_gem").GetInt32(),
             bow.GetProperty("infoType").GetString(), bow.GetProperty("SpriteName").GetString(),
             bow.GetProperty("Id").GetInt32(), bow.GetProperty("InfoType").GetInt32()));
        // The catalogue must be the only file in its folder, so a run may leave no working file
        // beside it.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(temp.Catalogue)!));
    }

    [Fact]
    public void TheParserMarksItsSheetCompleteOnlyAfterWriting()
    {
        using var temp = new TempFolder();
        var parser = new InfoParser { csv = Header + "1\tDeco\tbow\tbow\t150\t10" };
        parser.ParseInfoDeco(temp.Content);
        // A successful parse replaces the sheet text in csv with the COMPLETE marker. The refused
        // sheet below must stay in csv unchanged.
        Assert.Equal(InfoParser.COMPLETE, parser.csv);

        string bad = Header + "1\tdeco\tbow\tbow\t150\t10";
        parser.csv = bad;
        Assert.Throws<InfoSheetException>(() => parser.ParseInfoDeco(temp.Content));
        Assert.Equal(bad, parser.csv);
    }

    [Theory]
    [InlineData("1\tdeco\tbow\tbow\t150\t10", 2, "the kind 'deco' is not one of None, Deco")]
    [InlineData("1\tDeco\tbow\tbow\t150\t", 2, "5 cell(s); a deco line needs 6")]
    [InlineData("1\tDeco\tbow\tbow", 2, "4 cell(s)")]
    [InlineData("x\tDeco\tbow\tbow\t150\t10", 2, "the id 'x' is not a 32-bit whole number")]
    [InlineData("1\tDeco\tbow\tbow\t1.5\t10", 2, "the coin cost '1.5' is not")]
    [InlineData("1\tDeco\tbow\tbow\t150\t99999999999", 2, "the gem cost '99999999999' is not")]
    [InlineData("0\tDeco\tbow\tbow\t150\t10", 2, "the id 0 is below 1")]
    [InlineData("-3\tDeco\tbow\tbow\t150\t10", 2, "the id -3 is below 1")]
    [InlineData("1\tDeco\tbow\tbow\t150\t10\n// note\n1\tDeco\tcap\tcap\t150\t10", 4, "the id 1 is already used on line 2")]
    [InlineData("1\tDeco\tbow\t../Sprites/UI/panel\t150\t10", 2, "the sprite name '../Sprites/UI/panel' is not a plain name")]
    [InlineData("1\tDeco\tbow\tbow hat\t150\t10", 2, "is not a plain name")]
    [InlineData("1\tDeco\tbow\t\t150\t10", 2, "the sprite name '' is not a plain name")]
    [InlineData("1\tDeco\tbow\tbow\t150\t10\n\n2\tDeco\tcap\tcap\t150\t10", 4, "the empty line 3 ends the sheet")]
    [InlineData("   ", 2, "1 cell(s)")]
    [InlineData("", 0, "the sheet has no deco lines")]
    [InlineData("// only comments\n", 0, "the sheet has no deco lines")]
    public void ABadSheetIsRefusedWithItsLineAndReasonAndNothingIsWritten(string rows, int line, string reason)
    {
        using var temp = new TempFolder();
        // An existing catalogue with known content lets the test tell an untouched file from one
        // that was emptied or rewritten.
        File.WriteAllText(temp.Catalogue, "[]");
        string sheet = temp.Sheet(Header + rows);

        (int code, string output, string error) = Run(sheet, temp.Content);

        Assert.Equal(Converter.BadSheet, code);
        Assert.Equal("", output);
        Assert.Contains(line > 0 ? $"sheet.tsv:{line}: " : "sheet.tsv: ", error);
        Assert.Contains(reason, error);
        Assert.Contains("nothing was written", error);
        Assert.Equal("[]", File.ReadAllText(temp.Catalogue));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(temp.Catalogue)!));
    }

    [Fact]
    public void ASheetWithoutAHeaderLineIsRefusedAsEmpty()
    {
        // The only line stands in the header's place, so no deco line is left and the sheet is
        // refused as empty.
        using var temp = new TempFolder();
        (int code, _, string error) = Run(temp.Sheet("1\tDeco\tbow\tbow\t150\t10\n"), temp.Content);
        Assert.Equal(Converter.BadSheet, code);
        Assert.Contains("no deco lines", error);
        Assert.False(File.Exists(temp.Catalogue));
    }

    /// <summary>
    /// Each string is split at spaces into zero, one, one and three arguments; the runs that work
    /// pass two, a sheet and a content folder.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--help")]
    [InlineData("sheet.tsv")]
    [InlineData("a b c")]
    public void AWrongCommandLinePrintsTheUsage(string line)
    {
        (int code, _, string error) = Run(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(Converter.BadUse, code);
        Assert.StartsWith("usage: DecoConverter", error);
    }

    [Fact]
    public void AMissingSheetOrOutputFolderStopsTheRunAndWritesNothing()
    {
        using var temp = new TempFolder();
        Assert.Equal(Converter.BadUse, Run(Path.Combine(temp.Path, "none.tsv"), temp.Content).Code);

        string sheet = temp.Sheet(Header + "1\tDeco\tbow\tbow\t150\t10\n");
        // This folder exists but has no "Info" folder inside. The converter must refuse it rather
        // than create one, which the final emptiness check confirms.
        string noInfo = Path.Combine(temp.Path, "bare");
        Directory.CreateDirectory(noInfo);
        (int code, _, string error) = Run(sheet, noInfo);
        Assert.Equal(Converter.BadUse, code);
        Assert.Contains("does not exist", error);
        Assert.Empty(Directory.EnumerateFileSystemEntries(noInfo));
    }
}
