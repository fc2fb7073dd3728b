/*
 * Guards the committed deco catalogue against drifting from its sources. One test converts the
 * committed sheet again and compares the bytes, and the other compares the parsed sheet with the
 * art manifest and the PNG files in the content folder.
 */
using System.Text.Json;
using Game;
using Quorl;

namespace DecoConverter.Tests;

/// <summary>The catalogue the game ships is exactly the converter's output of the committed sheet.</summary>
public sealed class CommittedCatalogueTests
{
    [Fact]
    public void TheCommittedCatalogueEqualsAFreshConversionOfTheCommittedSheet()
    {
        using var temp = new TempFolder();
        // The conversion writes to the temporary content folder, so the committed catalogue is
        // only read.
        Assert.Equal(Converter.Ok, Converter.Run([RepoFiles.Sheet, temp.Content], TextWriter.Null, TextWriter.Null));

        byte[] committed = File.ReadAllBytes(Path.Combine(RepoFiles.Content, "Info", "InfoDeco.json"));
        // The comparison is byte for byte, so a change in line endings or indentation alone also
        // fails.
        Assert.True(File.ReadAllBytes(temp.Catalogue).SequenceEqual(committed),
            "content/Info/InfoDeco.json is stale: run the converter on tools/DecoConverter/InfoDeco.tsv");
    }

    [Fact]
    public void TheSheetListsTheTwelveDrawnDecosInShopOrderWithIdsFromOne()
    {
        List<InfoDeco> decos = InfoParser.ReadDecos(File.ReadAllText(RepoFiles.Sheet));

        using JsonDocument manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoFiles.Content, "assets.json")));
        string[] shopOrder = manifest.RootElement.GetProperty("decos").EnumerateArray()
            .Select(d => d.GetProperty("name").GetString()!).ToArray();
        Assert.Equal(12, shopOrder.Length);
        // Sequence equality fixes the order too: row n of the sheet must name the manifest's nth
        // deco and, by the next check, carry id n.
        Assert.Equal(shopOrder, decos.Select(d => d.sprite));
        Assert.Equal(Enumerable.Range(1, 12), decos.Select(d => d.id));
        Assert.All(decos, d => Assert.True(File.Exists(Path.Combine(RepoFiles.Content, "Deco", d.sprite + ".png")), d.sprite));
        Assert.All(decos, d => Assert.Equal(InfoType.Deco, d.InfoType));
    }
}
