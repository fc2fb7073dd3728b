/*
 * Holds the named swatches, a list of them, and the ramps that group four swatches into the shades
 * of one material. Canvas.Shade takes a ramp and picks its shadow, base or light shade for each
 * pixel. Static initialisers run in the order they are written, so the swatches have to stay above
 * the list and the ramps; a swatch moved below them would be copied before it was set.
 */
namespace ArtGen.Imaging;

/// <summary>
/// The game's one palette. Every sprite is painted from these colours only, so the whale,
/// the pillars, the shop and the logo look like they came from the same hand.
/// </summary>
public static class Palette
{
    public static readonly Rgba Ink = Rgba.FromHex("1a1c2c");
    public static readonly Rgba Slate = Rgba.FromHex("333c57");
    public static readonly Rgba Steel = Rgba.FromHex("566c86");
    public static readonly Rgba Mist = Rgba.FromHex("94b0c2");
    public static readonly Rgba White = Rgba.FromHex("f4f4f4");
    public static readonly Rgba Navy = Rgba.FromHex("29366f");
    public static readonly Rgba Blue = Rgba.FromHex("3b5dc9");
    public static readonly Rgba Sky = Rgba.FromHex("41a6f6");
    public static readonly Rgba Aqua = Rgba.FromHex("73eff7");
    public static readonly Rgba Foam = Rgba.FromHex("d4f4ff");
    public static readonly Rgba Plum = Rgba.FromHex("5d275d");
    public static readonly Rgba Berry = Rgba.FromHex("b13e53");
    public static readonly Rgba Coral = Rgba.FromHex("ef7d57");
    public static readonly Rgba Pink = Rgba.FromHex("ff9eb5");
    public static readonly Rgba Bronze = Rgba.FromHex("b86f22");
    public static readonly Rgba Gold = Rgba.FromHex("f4b41b");
    public static readonly Rgba Sand = Rgba.FromHex("ffdd75");
    public static readonly Rgba Cream = Rgba.FromHex("fff4d6");
    public static readonly Rgba Brown = Rgba.FromHex("7a4428");
    public static readonly Rgba Teal = Rgba.FromHex("257179");
    public static readonly Rgba Green = Rgba.FromHex("38b764");
    public static readonly Rgba Lime = Rgba.FromHex("a7f070");
    public static readonly Rgba Violet = Rgba.FromHex("8454d6");
    /// <summary>
    /// The list below is kept by hand, so a new swatch needs its own entry there as well as a field
    /// here.
    /// </summary>
    public static readonly Rgba Lilac = Rgba.FromHex("c4a4ff");

    /// <summary>Every swatch in display order, for the README table and the palette check.</summary>
    public static IReadOnlyList<(string Name, Rgba Colour)> All { get; } =
    [
        ("Ink", Ink), ("Slate", Slate), ("Steel", Steel), ("Mist", Mist), ("White", White),
        ("Navy", Navy), ("Blue", Blue), ("Sky", Sky), ("Aqua", Aqua), ("Foam", Foam),
        ("Plum", Plum), ("Berry", Berry), ("Coral", Coral), ("Pink", Pink),
        ("Bronze", Bronze), ("Gold", Gold), ("Sand", Sand), ("Cream", Cream), ("Brown", Brown),
        ("Teal", Teal), ("Green", Green), ("Lime", Lime), ("Violet", Violet), ("Lilac", Lilac),
    ];

    // Material ramps: shadow, base, light, highlight.
    public static readonly Ramp WhaleSkin = new(Navy, Blue, Sky, Aqua);
    /// <summary>
    /// Light and highlight are both White because Foam, the base, is already close to the palette's
    /// brightest shade.
    /// </summary>
    public static readonly Ramp WhaleBelly = new(Mist, Foam, White, White);
    public static readonly Ramp Reef = new(Berry, Coral, Pink, Cream);
    public static readonly Ramp Metal = new(Bronze, Gold, Sand, Cream);
    public static readonly Ramp Cloud = new(Mist, Foam, White, White);
    public static readonly Ramp Paper = new(Sand, Cream, White, White);
    public static readonly Ramp Button = new(Teal, Green, Lime, Cream);
    /// <summary>
    /// With base and light both White, Canvas.Shade shows only the Mist edge at the lower right,
    /// and the lit edge blends into the face.
    /// </summary>
    public static readonly Ramp Glyph = new(Mist, White, White, White);
    public static readonly Ramp Iron = new(Slate, Steel, Mist, White);
    /// <summary>
    /// Shares Berry and Coral with Reef but lights to Sand instead of Pink, so the two materials
    /// differ only on their lit edges under Canvas.Shade.
    /// </summary>
    public static readonly Ramp Cloth = new(Berry, Coral, Sand, Cream);
}
