/*
 * Holds a colour as four floats that nothing here clamps, so sums and products may leave the 0 to
 * 1 range. The byte and hex factories scale by 255, and Lerp limits its factor before handing over
 * to LerpUnclamped.
 */
namespace Engine;

/// <summary>An RGBA colour with channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f, 1f);

    public static Color Green => new(0f, 1f, 0f, 1f);

    public static Color Blue => new(0f, 0f, 1f, 1f);

    public static Color Yellow => new(1f, 0.92f, 0.016f, 1f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>From 0 to 255 channels, as in a hex colour.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a 0xRRGGBB or 0xRRGGBBAA number (with <paramref name="hasAlpha"/>).</summary>
    public static Color FromHex(uint hex, bool hasAlpha = false)
    {
        if (!hasAlpha)
        {
            // Moves RRGGBB up one byte and fills in an opaque alpha, so both forms unpack alike:
            // 0xFF8000 becomes 0xFF8000FF, giving R 1, G about 0.502, B 0, A 1.
            hex = (hex << 8) | 0xFF;
        }
        return FromBytes((byte)(hex >> 24), (byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathUtil.Clamp01(t);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// A t outside 0 to 1 extrapolates: from 0.5 to 1 with t = 2 gives 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
