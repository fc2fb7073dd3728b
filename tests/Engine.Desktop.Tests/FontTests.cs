/*
 * Checks font parsing, text measuring, the Korean preload list and the search for a font file.
 * Tests that need real glyph data go through LoadNanum, which fails instead of skipping when the
 * font is not installed. The search tests build temporary folders and pass them in as the search
 * path, so what they find is what they put there. Each takes a fresh LogBuffer that does not echo,
 * then reads it back, because the reason for a failed load is reported in the log while the caller
 * just gets null.
 */
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class FontTests
{
    private const string Nanum = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";

    private static TrueTypeInfo LoadNanum()
    {
        // Asserted before reading, so a machine without the package gets the install command in
        // the failure instead of a bare file exception.
        Assert.True(File.Exists(Nanum), $"{Nanum} is missing: bash scripts/install.sh installs the package fonts-nanum.");
        return TrueTypeInfo.Parse(File.ReadAllBytes(Nanum));
    }

    [Fact]
    public void ReadsTheMetricsAndCharacterMapOfTheKoreanFont()
    {
        TrueTypeInfo info = LoadNanum();

        Assert.True(info.UnitsPerEm > 0);
        // The descender is signed and lies below the baseline, so the full height is Ascender -
        // Descender, as the raster size check further down computes it.
        Assert.True(info.Ascender > 0 && info.Descender < 0);
        // '가' and '힣' are the first and last precomposed syllables in Unicode, so both ends of
        // that block are probed; 'ㄱ' is a single letter from a separate block.
        Assert.True(info.HasGlyph('가') && info.HasGlyph('힣') && info.HasGlyph('A') && info.HasGlyph('ㄱ'));
        Assert.False(info.HasGlyph(0x1F600)); // an emoji the font does not have
        // Would fail if the parser gave all glyphs one shared advance.
        Assert.True(info.Advance('가') > info.Advance('i'));
    }

    [Fact]
    public void MeasuresInDesignPixelsProportionalToTheSize()
    {
        TrueTypeInfo info = LoadNanum();
        var face = new TrueTypeFace(Nanum, [], info);
        var measurer = new FontTextMeasurer(face);

        float at20 = measurer.MeasureWidth("고래 whale", 20);
        float at40 = measurer.MeasureWidth("고래 whale", 40);

        // The 3 is a number of decimal places, which leaves room for float rounding.
        Assert.Equal(2f * at20, at40, 3);
        // A Hangul syllable is about one em wide in this font.
        Assert.InRange(measurer.MeasureWidth("고", 20), 15f, 21f);
        Assert.InRange(measurer.LineHeight(20), 20f, 30f);
        // The atlas for a size is rasterised at that size on the window, ascender to descender.
        Assert.Equal((int)MathF.Round(40f * (info.Ascender - info.Descender) / info.UnitsPerEm), face.RasterSizeFor(40f));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0 })]
    public void ADamagedFontIsRefusedWithAReason(byte[] file)
    {
        // Assert.Throws wants exactly this type, so an index error escaping from the parser on a
        // short file fails the test too.
        Assert.Throws<InvalidDataException>(() => TrueTypeInfo.Parse(file));
    }

    [Fact]
    public void PreloadsTheKoreanStandardSyllables()
    {
        int[] syllables = HangulCharset.KsX1001Syllables();
        IReadOnlyList<int> preload = HangulCharset.Preload();

        Assert.Equal(2350, syllables.Length);
        Assert.Equal('가', syllables[0]);
        // The set ends at '힝', not at '힣' where the Unicode block ends.
        Assert.Equal('힝', syllables[^1]);
        Assert.DoesNotContain('똠', syllables); // the well-known syllable the standard left out
        Assert.Contains('A', preload);
        Assert.Contains('ㅎ', preload);
        // A character that came in from two of the combined sets would make the distinct count
        // smaller than the list.
        Assert.Equal(preload.Distinct().Count(), preload.Count);
    }

    [Fact]
    public void AMissingFontSettingAndNoSystemFontSayHowToFixIt()
    {
        var log = new LogBuffer(echoToConsole: false);
        string empty = Directory.CreateTempSubdirectory("fonts").FullName;

        // Both ways to a font are closed here: the named path does not exist and the one search
        // folder is empty.
        TrueTypeFace? face = FontFaces.TryLoadTrueType("/nonexistent/font.ttf", log, [empty]);

        Assert.Null(face);
        Assert.True(log.Contains("'/nonexistent/font.ttf' named by --font or WHALE_FONT does not exist", LogLevel.Error));
        Assert.True(log.Contains("install the Debian package fonts-nanum", LogLevel.Error));
    }

    [Fact]
    public void FindsAFontInTheSearchFoldersAndRejectsANonFont()
    {
        var log = new LogBuffer(echoToConsole: false);
        string folder = Directory.CreateTempSubdirectory("fonts").FullName;
        string sub = Directory.CreateDirectory(Path.Combine(folder, "truetype", "x")).FullName;
        // Right name, wrong content, two folders down: the search has to descend, and Locate still
        // returns the path. The bad content shows only when TryLoadTrueType parses it.
        File.WriteAllText(Path.Combine(sub, "NanumGothic.ttf"), "not a font");

        Assert.Equal(Path.Combine(sub, "NanumGothic.ttf"), FontLocator.Locate(null, log, [folder]));
        Assert.Null(FontFaces.TryLoadTrueType(null, log, [folder]));
        Assert.True(log.Contains("could not be read as a font", LogLevel.Error));
    }

    [Fact]
    public void ASettingThatIsNotAFontFallsBackToTheSystemFont()
    {
        // Called for its existence check alone, since the copy below needs the real font; the
        // result is dropped.
        LoadNanum();
        var log = new LogBuffer(echoToConsole: false);
        string folder = Directory.CreateTempSubdirectory("fonts").FullName;
        string bad = Path.Combine(folder, "mine.ttf");
        File.WriteAllText(bad, "not a font");
        string system = Directory.CreateDirectory(Path.Combine(folder, "system")).FullName;
        File.Copy(Nanum, Path.Combine(system, "NanumGothic.ttf"));

        TrueTypeFace? face = FontFaces.TryLoadTrueType(bad, log, [system]);

        Assert.NotNull(face);
        // The bad file sits in the parent of the search folder, so this path proves the face came
        // from the search and not from the setting.
        Assert.Equal(Path.Combine(system, "NanumGothic.ttf"), face.Path);
        Assert.True(face.HasHangul);
        // The bad setting is logged as an error even though a usable face was found.
        Assert.True(log.Contains($"'{bad}' named by --font or WHALE_FONT could not be read as a font", LogLevel.Error));
        // With no system font either, the built-in one is left, and the log says how to fix it.
        var alone = new LogBuffer(echoToConsole: false);
        Assert.Null(FontFaces.TryLoadTrueType(bad, alone, [Directory.CreateTempSubdirectory("none").FullName]));
        Assert.True(alone.Contains($"'{bad}' named by --font", LogLevel.Error));
        Assert.True(alone.Contains("install the Debian package fonts-nanum", LogLevel.Error));
    }
}
