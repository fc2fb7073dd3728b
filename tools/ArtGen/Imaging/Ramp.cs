namespace ArtGen.Imaging;

/// <summary>
/// The shades one material uses, dark to light. Every lit surface in the game is painted from
/// a ramp so the light reads the same everywhere: it comes from the top left.
/// </summary>
public sealed record Ramp(Rgba Shadow, Rgba Base, Rgba Light, Rgba Highlight);
