/*
 * Builds the list of sprites by calling the art classes and pairing each canvas with a path, a
 * pivot and a slice border. All drains one private iterator per group into a single list, then
 * adds the decorations from DecoCatalogue. Previews is a separate list that stacks whale overlays
 * on whale bodies, and its entries do not appear in All. Whale bodies, eyes, decorations and
 * previews go through WhaleAligned so that they share one pivot. Nothing is cached here: each call
 * runs the painters again.
 */
using ArtGen.Imaging;

namespace ArtGen.Art;

/// <summary>Every sprite the game ships, in the order the manifest and the contact sheet list them.</summary>
public static class SpriteCatalogue
{
    public const int PixelsPerUnit = 100;

    /// <summary>
    /// The group methods are lazy iterators, but AddRange runs each to its end, so the painting
    /// happens inside this call and an exception from a painter surfaces here. The order of the
    /// AddRange calls is the order of the result.
    /// </summary>
    public static IReadOnlyList<SpriteAsset> All()
    {
        var sprites = new List<SpriteAsset>();
        sprites.AddRange(Whale());
        sprites.AddRange(Pillars());
        sprites.AddRange(Items());
        sprites.AddRange(Background());
        sprites.AddRange(Ui());
        sprites.AddRange(DecoCatalogue.All.Select(d => WhaleAligned(d.Path, Paint(d))));
        return sprites;
    }

    /// <summary>Review-only composites for the contact sheet: the whale wearing each decoration.</summary>
    public static IReadOnlyList<SpriteAsset> Previews()
    {
        var previews = new List<SpriteAsset>();
        // Body already has the open eye painted in. DeadEye carries a 4 x 4 patch of skin around
        // the 2 x 2 eye, and both canvases are 34 x 26, so offset 0, 0 puts the patch over it.
        var dead = WhaleArt.Body(0);
        dead.Blit(WhaleArt.DeadEye(), 0, 0);
        previews.Add(WhaleAligned("preview/dead", dead));
        foreach (var deco in DecoCatalogue.All)
        {
            // A new body is painted for each decoration because Blit draws into it; a shared one
            // would collect every earlier decoration. Frame 1 has the tail at angle 0.
            var worn = WhaleArt.Body(1);
            worn.Blit(Paint(deco), 0, 0);
            previews.Add(WhaleAligned("preview/" + deco.Name, worn));
        }
        return previews;
    }

    /// <summary>
    /// Pivot Y counts up from the bottom: 0.0 is the lower edge of the upper pillar's cap, and 1.0
    /// is the upper edge of the lower pillar's cap.
    /// </summary>
    private static IEnumerable<SpriteAsset> Pillars()
    {
        // Each cap's pivot is on the edge that faces the gap, so the game can place it at the gap's edge.
        yield return new SpriteAsset("Sprites/Pillar/cap_top", PillarArt.CapTop(), 0.5, 0.0, SliceBorder.None);
        yield return new SpriteAsset("Sprites/Pillar/cap_bottom", PillarArt.CapBottom(), 0.5, 1.0, SliceBorder.None);
        yield return SpriteAsset.Centred("Sprites/Pillar/body", PillarArt.Body());
    }

    private static IEnumerable<SpriteAsset> Background()
    {
        yield return SpriteAsset.Centred("Sprites/Background/sky", BackgroundArt.Sky());
        for (int i = 0; i < 3; i++)
        {
            yield return SpriteAsset.Centred($"Sprites/Background/cloud_{i}", BackgroundArt.Cloud(i));
        }
        // Pivoted on its bottom edge so the strip sits on the bottom of the screen.
        yield return new SpriteAsset("Sprites/Background/sea", BackgroundArt.Sea(), 0.5, 0.0, SliceBorder.None);
    }

    private static IEnumerable<SpriteAsset> Ui()
    {
        yield return SpriteAsset.Sliced("Sprites/UI/panel", UiArt.Panel(), UiArt.PanelBorder);
        yield return SpriteAsset.Sliced("Sprites/UI/button", UiArt.Button(pressed: false), UiArt.ButtonBorder);
        yield return SpriteAsset.Sliced("Sprites/UI/button_pressed", UiArt.Button(pressed: true), UiArt.ButtonBorder);
        // The 24 x 24 key can share the wide button's border: 7 + 7 leaves 10 columns to stretch,
        // and 9 + 7 leaves 8 rows.
        yield return SpriteAsset.Sliced("Sprites/UI/button_small", UiArt.SmallButton(pressed: false), UiArt.ButtonBorder);
        yield return SpriteAsset.Sliced("Sprites/UI/button_small_pressed", UiArt.SmallButton(pressed: true), UiArt.ButtonBorder);
        yield return SpriteAsset.Centred("Sprites/UI/icon_coin", IconArt.Coin());
        yield return SpriteAsset.Centred("Sprites/UI/icon_gem", IconArt.Gem());
        yield return SpriteAsset.Centred("Sprites/UI/icon_pause", IconArt.Pause());
        yield return SpriteAsset.Centred("Sprites/UI/icon_leaderboard", IconArt.Leaderboard());
        yield return SpriteAsset.Centred("Sprites/UI/icon_shop", IconArt.Shop());
        yield return SpriteAsset.Centred("Sprites/UI/icon_licence", IconArt.Licence());
        yield return SpriteAsset.Centred("Sprites/UI/icon_moregames", IconArt.MoreGames());
        yield return SpriteAsset.Centred("Sprites/UI/icon_video", IconArt.Video());
        yield return SpriteAsset.Centred("Sprites/UI/icon_close", IconArt.Close());
        yield return SpriteAsset.Centred("Sprites/UI/icon_play", IconArt.Play());
        // The tip is passed on as pixels from the top left, which PivotAtPixel turns into
        // fractions from the bottom left.
        var tip = IconArt.TapHandTip;
        yield return SpriteAsset.PivotAtPixel("Sprites/UI/tap_hand", IconArt.TapHand(), tip.X, tip.Y);
        yield return SpriteAsset.Centred("Sprites/UI/title", TitleArt.Logo());
        yield return SpriteAsset.Centred("Sprites/UI/lock", IconArt.Lock());
        yield return SpriteAsset.Centred("Sprites/UI/unlock_glint", IconArt.UnlockGlint());
        yield return SpriteAsset.Centred("Sprites/UI/icon_random", IconArt.Random());
        yield return SpriteAsset.Centred("Sprites/UI/icon_none", IconArt.None());
        yield return SpriteAsset.Sliced("Sprites/UI/cell_selected", UiArt.CellFrame(), UiArt.CellFrameBorder);
    }

    private static IEnumerable<SpriteAsset> Items()
    {
        // Separate loops keep the frames of each item together in the list.
        for (int i = 0; i < ItemArt.FrameCount; i++)
        {
            yield return SpriteAsset.Centred($"Sprites/Item/coin_{i}", ItemArt.Coin(i));
        }
        for (int i = 0; i < ItemArt.FrameCount; i++)
        {
            yield return SpriteAsset.Centred($"Sprites/Item/gem_{i}", ItemArt.Gem(i));
        }
        for (int i = 0; i < ItemArt.FrameCount; i++)
        {
            yield return SpriteAsset.Centred($"Sprites/Item/pickup_{i}", ItemArt.Burst(i));
        }
    }

    private static IEnumerable<SpriteAsset> Whale()
    {
        for (int frame = 0; frame < WhaleArt.FrameCount; frame++)
        {
            yield return WhaleAligned($"Sprites/Whale/body_{frame}", WhaleArt.Body(frame));
        }
        yield return WhaleAligned("Sprites/Whale/eye", WhaleArt.Eye());
        yield return WhaleAligned("Sprites/Whale/eye_dead", WhaleArt.DeadEye());
    }

    /// <summary>Whale overlays share the body's canvas and pivot, so they line up when drawn together.</summary>
    private static SpriteAsset WhaleAligned(string path, Canvas canvas)
    {
        // On the 34 x 26 canvas, pixel (19, 17) becomes a pivot of about (0.559, 0.346).
        return SpriteAsset.PivotAtPixel(path, canvas, WhaleArt.CentreX, WhaleArt.CentreY);
    }

    /// <summary>
    /// Each call returns its own canvas, so a preview and the listed sprite never share pixels.
    /// </summary>
    private static Canvas Paint(DecoInfo deco)
    {
        var canvas = new Canvas(WhaleArt.Width, WhaleArt.Height);
        deco.Paint(canvas);
        return canvas;
    }
}
