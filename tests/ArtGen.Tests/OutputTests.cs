/*
 * Checks what a successful generator run leaves on disk. xUnit hands one GeneratedContent to all
 * the tests of the class, so they only read its folder; the repeat test makes its second run in a
 * temp folder of its own. The other tests start from the manifest's entries, and most go on to
 * open the PNG, meta or WAV file that an entry's path leads to.
 */
using System.Buffers.Binary;
using System.Text.Json;
using ArtGen.Imaging;

namespace ArtGen.Tests;

public sealed class OutputTests : IClassFixture<GeneratedContent>
{
    private readonly GeneratedContent _content;

    public OutputTests(GeneratedContent content)
    {
        _content = content;
    }

    [Fact]
    public void ASecondRunReproducesEveryFileByteForByteAndWritesNothingElse()
    {
        // The fixture only records its exit code, so a failed shared run is reported here.
        Assert.Equal(Generator.Ok, _content.ExitCode);
        using var temp = new TempFolder();
        string again = temp.Sub("content");
        string sheet = System.IO.Path.Combine(temp.Path, "sheet.png");

        Assert.Equal(Generator.Ok, Generator.Run(again, sheet, TextWriter.Null, TextWriter.Null));

        var first = Files(_content.Folder);
        var second = Files(again);
        // Compared before the loop, so a file missing from the second run shows as a difference in
        // names and not as a failed lookup in second[name].
        Assert.Equal(first.Keys, second.Keys);
        foreach (var (name, bytes) in first)
        {
            Assert.True(bytes.SequenceEqual(second[name]), $"{name} differs between runs");
        }
        Assert.Equal(File.ReadAllBytes(_content.SheetPath), File.ReadAllBytes(sheet));

        // Exactly the manifest's files: no write probe or stray file is left behind.
        var expected = _content.Sprites.SelectMany(s => new[] { PathOf(s) + ".png", PathOf(s) + ".meta.json" })
            .Concat(_content.Sounds.Select(s => PathOf(s) + ".wav"))
            .Append("assets.json")
            .Order(StringComparer.Ordinal);
        // Files sorts its keys in ordinal order too, so this compares name by name; a file on
        // either side without a partner fails.
        Assert.Equal(expected, first.Keys);
    }

    [Fact]
    public void EverySpriteIsAValidPngOfItsListedSizeWithMatchingMeta()
    {
        foreach (var sprite in _content.Sprites)
        {
            string path = PathOf(sprite);
            var png = _content.Png(path);
            var size = Ints(sprite, "size");
            Assert.True(size[0] == png.Width && size[1] == png.Height, $"{path}: manifest size differs from IHDR");

            using var meta = JsonDocument.Parse(File.ReadAllBytes(_content.File(path + ".meta.json")));
            var root = meta.RootElement;
            Assert.Equal(100, root.GetProperty("ppu").GetInt32());
            Assert.Equal(Doubles(sprite, "pivot"), Doubles(root, "pivot"));
            Assert.Equal(Ints(sprite, "border"), Ints(root, "border"));
            Assert.All(Doubles(root, "pivot"), p => Assert.InRange(p, 0.0, 1.0));

            var b = Ints(root, "border");
            // Entries 0 and 2 take from the width, 1 and 3 from the height. The strict comparison
            // leaves at least one centre pixel: at width 10, borders 4 and 5 pass, 5 and 5 fail.
            Assert.True(b[0] + b[2] < png.Width && b[1] + b[3] < png.Height, $"{path}: slice border leaves no centre");
            // Pixels are four bytes, R, G, B, A, so indexes 3, 7, 11 and so on are the alphas; one
            // that is not zero is enough.
            Assert.True(png.Rgba.Where((_, i) => i % 4 == 3).Any(a => a != 0), $"{path} is empty");
        }
    }

    [Fact]
    public void EveryPixelIsClearOrAPaletteColour()
    {
        // Alpha is left out of the set because the loop tests it separately.
        var palette = Palette.All.Select(p => (p.Colour.R, p.Colour.G, p.Colour.B)).ToHashSet();
        foreach (var sprite in _content.Sprites)
        {
            var png = _content.Png(PathOf(sprite));
            for (int i = 0; i < png.Rgba.Length; i += 4)
            {
                byte alpha = png.Rgba[i + 3];
                // A fully clear pixel may hold any colour bytes, since they are not seen.
                if (alpha == 0)
                {
                    continue;
                }
                Assert.True(alpha == 255, $"{PathOf(sprite)} has a half-transparent pixel");
                Assert.True(palette.Contains((png.Rgba[i], png.Rgba[i + 1], png.Rgba[i + 2])),
                    $"{PathOf(sprite)} has an off-palette colour at pixel {i / 4}");
            }
        }
    }

    [Fact]
    public void EverySoundIs16BitMono44100PcmOfItsListedLengthAndNeverClips()
    {
        foreach (var sound in _content.Sounds)
        {
            string path = PathOf(sound);
            byte[] wav = File.ReadAllBytes(_content.File(path + ".wav"));
            var s = wav.AsSpan();
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            // The RIFF size does not count the 8 bytes of the tag and the size field itself.
            Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
            Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
            // A 16-byte format chunk starting at byte 20 ends at 36, which is why the data tag is
            // expected there.
            Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));      // PCM
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));      // mono
            Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
            // Bytes per second: 44100 samples of 2 bytes each.
            Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));
            Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
            Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
            int dataSize = BinaryPrimitives.ReadInt32LittleEndian(s[40..]);
            // The header is 44 bytes and the samples must fill the rest, so no chunk may follow
            // them.
            Assert.Equal(wav.Length - 44, dataSize);

            // Two bytes make one sample: 44100 bytes are 22050 samples, or 0.5 s. The 1 ms
            // tolerance below is about 44 samples.
            double seconds = dataSize / 2 / 44100.0;
            Assert.InRange(seconds, sound.GetProperty("seconds").GetDouble() - 0.001, sound.GetProperty("seconds").GetDouble() + 0.001);
            Assert.InRange(seconds, 0.02, 2.0);

            int peak = 0;
            for (int i = 44; i < wav.Length; i += 2)
            {
                // Widened to int first, because Math.Abs on the short -32768 throws; as an int it
                // gives 32768, which then fails the peak limit.
                peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(s[i..])));
            }
            Assert.True(peak is > 16000 and < 32000, $"{path}: peak {peak} is not normalised below full scale");
        }
    }

    [Fact]
    public void TheManifestListsEverySpriteAndSoundTheGameLoads()
    {
        string[] sprites =
        [
            "Sprites/Whale/body_0", "Sprites/Whale/body_1", "Sprites/Whale/body_2", "Sprites/Whale/eye", "Sprites/Whale/eye_dead",
            "Sprites/Pillar/cap_top", "Sprites/Pillar/cap_bottom", "Sprites/Pillar/body",
            "Sprites/Item/coin_0", "Sprites/Item/coin_3", "Sprites/Item/gem_0", "Sprites/Item/gem_3",
            "Sprites/Item/pickup_0", "Sprites/Item/pickup_3",
            "Sprites/Background/sky", "Sprites/Background/cloud_0", "Sprites/Background/cloud_1",
            "Sprites/Background/cloud_2", "Sprites/Background/sea",
            "Sprites/UI/panel", "Sprites/UI/button", "Sprites/UI/button_pressed", "Sprites/UI/button_small",
            "Sprites/UI/button_small_pressed", "Sprites/UI/icon_coin", "Sprites/UI/icon_gem", "Sprites/UI/icon_pause",
            "Sprites/UI/icon_leaderboard", "Sprites/UI/icon_shop", "Sprites/UI/icon_licence", "Sprites/UI/icon_moregames",
            "Sprites/UI/icon_video", "Sprites/UI/icon_close", "Sprites/UI/icon_play", "Sprites/UI/tap_hand",
            "Sprites/UI/title", "Sprites/UI/lock", "Sprites/UI/unlock_glint",
            "Sprites/UI/icon_random", "Sprites/UI/icon_none", "Sprites/UI/cell_selected",
        ];
        string[] sounds = ["flap", "hit", "coin", "gem", "click", "result", "continue"];

        var listed = _content.Sprites.Select(PathOf).ToHashSet();
        // Sprites beyond this list are allowed, while the sounds below must match exactly, with no
        // extras or repeats.
        Assert.All(sprites, p => Assert.Contains(p, listed));
        Assert.Equal(sounds.Select(s => "Sounds/" + s).Order(), _content.Sounds.Select(PathOf).Order());
        // The set drops repeated paths, so equal counts prove that no sprite is listed twice.
        Assert.Equal(listed.Count, _content.Sprites.Count());

        Assert.Equal([270, 480], Ints(_content.Sprite("Sprites/Background/sky"), "size"));
        // Only the width is fixed here and for the pillar body; the height is free.
        Assert.Equal(270, Ints(_content.Sprite("Sprites/Background/sea"), "size")[0]);
        Assert.Equal(52, Ints(_content.Sprite("Sprites/Pillar/body"), "size")[0]);
        Assert.All(new[] { "panel", "button", "button_pressed", "button_small", "button_small_pressed", "cell_selected" },
            ui => Assert.True(Ints(_content.Sprite("Sprites/UI/" + ui), "border").All(b => b > 0), $"{ui} is not sliced"));
    }

    [Fact]
    public void PressedButtonsKeepTheSizeAndSlicingOfTheirReleasedSprite()
    {
        foreach (var name in new[] { "button", "button_small" })
        {
            var up = _content.Sprite($"Sprites/UI/{name}");
            var down = _content.Sprite($"Sprites/UI/{name}_pressed");
            // With equal size and borders, swapping one sprite for the other can't change the
            // button's layout.
            Assert.Equal(Ints(up, "size"), Ints(down, "size"));
            Assert.Equal(Ints(up, "border"), Ints(down, "border"));
        }
    }

    /// <summary>
    /// Maps each file's relative path to its bytes. Backslashes become slashes so that the keys
    /// match the manifest's paths on Windows too. The second dictionary is filled in ordinal order,
    /// and the comparisons of Keys in the repeat test rely on enumerating it in that order.
    /// </summary>
    private static Dictionary<string, byte[]> Files(string folder)
    {
        return Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => System.IO.Path.GetRelativePath(folder, f).Replace('\\', '/'), File.ReadAllBytes)
            .OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .ToDictionary(kv => kv.Key, kv => kv.Value);
    }

    private static string PathOf(JsonElement entry) => entry.GetProperty("path").GetString()!;

    /// <summary>
    /// GetInt32 throws on a number with a fraction, so a size or border of 1.5 fails the test
    /// instead of being rounded.
    /// </summary>
    private static int[] Ints(JsonElement e, string name) => e.GetProperty(name).EnumerateArray().Select(v => v.GetInt32()).ToArray();

    private static double[] Doubles(JsonElement e, string name) => e.GetProperty(name).EnumerateArray().Select(v => v.GetDouble()).ToArray();
}
