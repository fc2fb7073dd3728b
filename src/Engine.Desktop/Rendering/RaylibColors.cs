/*
 * Converts engine colours to Raylib's byte channels, clamping to 0..1 so none wraps around.
 */
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

internal static class RaylibColors
{
    public static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
