/*
 * Checks the generated whale art through the sprite entries and decoded PNGs that the shared
 * GeneratedContent fixture supplies. One test compares canvas size and pivot, and the others
 * compare pixels at equal coordinates, which is meaningful only while the canvases line up.
 * Opaque, IsOpaque and NearBody do the pixel work on PngReader's RGBA buffer.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace ArtGen.Tests;

/// <summary>The overlays and decorations must line up with the whale when drawn with its pivot.</summary>
public sealed partial class WhaleFitTests : IClassFixture<GeneratedContent>
{
    private const string Body = "Sprites/Whale/body_1";

    private readonly GeneratedContent _content;

    public WhaleFitTests(GeneratedContent content)
    {
        _content = content;
    }

    [Fact]
    public void FramesOverlaysAndDecosShareTheBodyCanvasAndPivot()
    {
        var body = _content.Sprite(Body);
        var aligned = new[] { "Sprites/Whale/body_0", "Sprites/Whale/body_2", "Sprites/Whale/eye", "Sprites/Whale/eye_dead" }
            .Concat(_content.Decos.Select(d => d.GetProperty("path").GetString()!));
        foreach (string path in aligned)
        {
            var sprite = _content.Sprite(path);
            Assert.True(Same(body, sprite, "size") && Same(body, sprite, "pivot"), $"{path} does not line up with the body");
        }
    }

    [Fact]
    public void TheDeadEyeHidesTheOpenEyeAndLeavesTheRestOfTheBodyAlone()
    {
        var eye = _content.Png("Sprites/Whale/eye");
        var dead = _content.Png("Sprites/Whale/eye_dead");
        var openPixels = Opaque(eye).ToList();
        Assert.NotEmpty(openPixels);
        // IsOpaque is false outside the canvas, so a dead-eye image that is too small fails here
        // instead of causing an index error.
        Assert.All(openPixels, p => Assert.True(IsOpaque(dead, p.X, p.Y), $"open eye shows through at {p}"));

        var deadPixels = Opaque(dead).ToList();
        // Both end columns count, hence the + 1: pixels from x=10 to x=15 span 6, the largest size
        // allowed.
        int spanX = deadPixels.Max(p => p.X) - deadPixels.Min(p => p.X) + 1;
        int spanY = deadPixels.Max(p => p.Y) - deadPixels.Min(p => p.Y) + 1;
        Assert.True(spanX <= 6 && spanY <= 6, "the dead-eye overlay reaches beyond the eye");
    }

    [Fact]
    public void ThereAreTwelveNamedAndDescribedDecosEachSittingOnTheHeadOrFace()
    {
        var decos = _content.Decos.ToList();
        Assert.Equal(12, decos.Count);
        Assert.Equal(12, decos.Select(d => d.GetProperty("name").GetString()).Distinct().Count());

        var body = _content.Png(Body);
        foreach (var deco in decos)
        {
            string name = deco.GetProperty("name").GetString()!;
            Assert.Matches(SnakeCase(), name);
            Assert.Equal("Deco/" + name, deco.GetProperty("path").GetString());
            Assert.False(string.IsNullOrWhiteSpace(deco.GetProperty("description").GetString()), $"{name} has no description");

            var pixels = Opaque(_content.Png("Deco/" + name)).ToList();
            Assert.NotEmpty(pixels);
            // Worn on the head or face: near the whale, and over its front half rather than the tail.
            Assert.True(pixels.Any(p => NearBody(body, p.X, p.Y, 2)), $"{name} floats away from the whale");
            // Integer division sets the limit: a body 32 pixels wide gives x >= 10, and a single
            // opaque pixel left of it fails the deco.
            Assert.True(pixels.All(p => p.X >= body.Width / 3), $"{name} reaches back over the tail");
        }
    }

    /// <summary>
    /// Lower-case words joined by single underscores: "top_hat" matches, while "hat2", "_hat" and
    /// "top__hat" do not.
    /// </summary>
    [GeneratedRegex("^[a-z]+(_[a-z]+)*$")]
    private static partial Regex SnakeCase();

    /// <summary>
    /// Compares the raw JSON text, so 1 and 1.0 count as different, and so does different spacing
    /// inside an array or object.
    /// </summary>
    private static bool Same(JsonElement a, JsonElement b, string property)
    {
        return a.GetProperty(property).GetRawText() == b.GetProperty(property).GetRawText();
    }

    /// <summary>
    /// Yields lazily, row by row, so callers that need the pixels more than once store them with
    /// ToList.
    /// </summary>
    private static IEnumerable<(int X, int Y)> Opaque(PngReader png)
    {
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                if (IsOpaque(png, x, y))
                {
                    yield return (x, y);
                }
            }
        }
    }

    private static bool IsOpaque(PngReader png, int x, int y)
    {
        // The bounds are tested first so that the index stays valid. Alpha is the fourth byte of a
        // pixel, and any non-zero value counts as opaque: in a 10-wide image, (2, 1) reads byte
        // 51.
        return x >= 0 && y >= 0 && x < png.Width && y < png.Height && png.Rgba[(y * png.Width + x) * 4 + 3] != 0;
    }

    /// <summary>
    /// Searches a square around the point and stops at the first opaque body pixel. A reach of 2
    /// covers 5x5 pixels, diagonals included, and parts beyond the canvas count as transparent.
    /// </summary>
    private static bool NearBody(PngReader body, int x, int y, int reach)
    {
        for (int dy = -reach; dy <= reach; dy++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                if (IsOpaque(body, x + dx, y + dy))
                {
                    return true;
                }
            }
        }
        return false;
    }
}
