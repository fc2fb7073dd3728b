namespace ArtGen.Imaging;

/// <summary>One 8-bit RGBA pixel.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public bool IsClear => A == 0;

    /// <summary>Parses "rrggbb" so the palette reads like a paint program's swatches.</summary>
    public static Rgba FromHex(string hex)
    {
        int v = Convert.ToInt32(hex, 16);
        return new Rgba((byte)(v >> 16), (byte)(v >> 8), (byte)v, 255);
    }
}
