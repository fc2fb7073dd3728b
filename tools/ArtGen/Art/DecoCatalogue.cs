/*
 * Builds a fixed list of decorations, each pairing a name and description with a delegate that
 * draws a small character map. Building the list paints nothing: OnHead and OnEye only wrap the
 * offsets and rows in a closure, and pixels are written when a caller invokes an entry's Paint
 * with a canvas. The position is worked out at that moment, as the anchor on the whale plus the
 * entry's own offset. Moving an anchor in WhaleArt therefore shifts the decorations tied to it
 * without any edit to the maps.
 */
using ArtGen.Imaging;

namespace ArtGen.Art;

/// <summary>
/// The decorations in shop order, cheapest first. Each is drawn on a canvas the size of the
/// whale body, placed from the whale's own head top and eye so it sits right when drawn over
/// the body with the same pivot.
/// </summary>
public static class DecoCatalogue
{
    /// <summary>
    /// HeadTop runs once, when this class is initialised, and all the OnHead entries share its
    /// result. An exception from it would surface as a failed type initialisation and make the
    /// whole catalogue unusable, the eye-anchored entry included.
    /// </summary>
    private static readonly (int X, int Y) _head = WhaleArt.HeadTop();

    /// <summary>
    /// Built once, so repeated reads return the same DecoInfo objects. The order is just the order
    /// written here: DecoInfo holds no price to sort by, so a new entry must be put in its place by
    /// hand. The name also forms the entry's Path, "bow" giving "Deco/bow", so renaming one changes
    /// its path too.
    /// </summary>
    public static IReadOnlyList<DecoInfo> All { get; } =
    [
        new("bow", "A pink ribbon tied on top of the head.", OnHead(-1, -4,
            ".kk...kk.",
            "kiikkkiik",
            "kwikikiik",
            "kiikkkrrk",
            ".kk...kk.")),
        new("flower", "A pink blossom tucked on the crown of the head.", OnHead(-4, -6,
            ".kk.kk.",
            "kiikiik",
            "kidddrk",
            ".kdgdk.",
            "kidddrk",
            "kirkrrk",
            ".kk.kk.")),
        new("beanie", "A snug green knitted beanie with a white bobble.", OnHead(-5, -6,
            "....kkk....",
            "...kwwmk...",
            "..kkkkkkk..",
            ".klhhhhhjk.",
            "klhhhhhhjjk",
            "khhhhhhhhjk",
            "kjhjhjhjhjk",
            "kjhjhjhjhjk",
            ".kkkkkkkkk.")),
        new("cap", "A red sporty cap with the peak to the front.", OnHead(-6, -4,
            "...kkkkk......",
            "..kdcccrk.....",
            ".kdcccccrk....",
            ".kcccccccrkkk.",
            "kkkkkkkkkrrrrk",
            ".........kkkk.")),
        new("sunglasses", "Dark shades for bright days above the waves.", OnEye(-7, -2,
            ".....kkkkkkk",
            "kkkkkkmsssskk",
            ".....ksmsssk.",
            ".....kssssk..",
            "......kkkk...")),
        new("party_hat", "A striped cone hat for a celebration.", OnHead(-4, -8,
            "...kkk...",
            "...kdk...",
            "...kkk...",
            "...kik...",
            "..kiirk..",
            "..kyybk..",
            ".kiiiirk.",
            ".kyyyybk.",
            "kiiiiiirk",
            "kkkkkkkkk")),
        new("headphones", "Big headphones to swim to the beat.", OnHead(-6, -5,
            "....kkkkkk....",
            "...kmmttttk...",
            "..kmkkkkkktk..",
            "..kmk.....ktk.",
            "..kmk......kk.",
            "..kkkk........",
            ".kiicck.......",
            ".kiccrk.......",
            ".kccrrk.......",
            ".kccrrk.......",
            ".kcrrrk.......",
            "..kkkk........")),
        new("straw_hat", "A wide straw hat with a red band.", OnHead(-8, -4,
            ".....kkkkkkk.....",
            "....kedddddzk....",
            "....kcccccrrk....",
            ".kkkkeddddddkkkk.",
            "keddddddddddddzzk",
            "kzzzzzzzzzzzzzzzk",
            ".kkkkkkkkkkkkkkk.")),
        new("captain_hat", "A captain's cap with a gold anchor badge.", OnHead(-6, -5,
            "..kkkkkkkkk..",
            ".kwwwwwwwwmk.",
            "kwwwwwwwwwwmk",
            "kmmmmmmmmmmmk",
            ".knnnndgnnnk.",
            ".kkkkkkkksssk",
            ".........kkk.")),
        new("top_hat", "A tall top hat for a dapper whale.", OnHead(-5, -7,
            "..kkkkkkk..",
            "..ktssssk..",
            "..ktssssk..",
            "..ktssssk..",
            "..kcrrrrk..",
            "..ktssssk..",
            "kkktsssskkk",
            "ktssssssssk",
            ".kkkkkkkkk.")),
        new("halo", "A golden halo that floats above the head.", OnHead(-7, -8,
            "...kkkkkkkkk...",
            ".kkeedddddddkk.",
            "kdkk.......kkgk",
            "kddkkkkkkkkkgzk",
            ".kkgggggggzzkk.",
            "...kkkkkkkkk...")),
        new("crown", "A jewelled gold crown for the ruler of the sea.", OnHead(-5, -4,
            ".k...k...k.",
            "kek.kek.kdk",
            "kdgkgdgkggk",
            "kdggggggggk",
            "kdgrggvggzk",
            "kzzzzzzzzzk",
            ".kkkkkkkkk.")),
    ];

    /// <summary>Places a pixel map relative to the top of the whale's head.</summary>
    private static Action<Canvas> OnHead(int dx, int dy, params string[] rows)
    {
        // Negative offsets move left and up. The bow's -1, -4 with a head top of (20, 10), say,
        // would be drawn at (19, 6).
        return canvas => PixelMap.Draw(canvas, _head.X + dx, _head.Y + dy, rows);
    }

    /// <summary>Places a pixel map relative to the whale's eye.</summary>
    private static Action<Canvas> OnEye(int dx, int dy, params string[] rows)
    {
        // The same sum from the eye: the sunglasses' -7, -2 start seven columns left of it and two
        // rows above, so the map reaches across the eye.
        return canvas => PixelMap.Draw(canvas, WhaleArt.EyeX + dx, WhaleArt.EyeY + dy, rows);
    }
}
