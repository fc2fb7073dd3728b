using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The nine pieces of a sliced image: corners keep their size (border pixels times the scale), edges
/// stretch one way, the centre both. When the target is smaller than two borders, the borders shrink
/// in proportion, as the editor's sliced images do.
/// </summary>
internal static class NineSlice
{
    /// <summary>Writes up to nine (source, destination) pairs; returns how many. Rectangles have y down.</summary>
    /// <param name="border">Left, bottom, right, top in texture pixels.</param>
    /// <param name="borderScale">Window pixels per texture pixel of the borders.</param>
    public static int Compute(float textureWidth, float textureHeight, Vector4 border, Rectangle dest, float borderScale, Span<(Rectangle Source, Rectangle Dest)> pieces)
    {
        float left = Math.Clamp(border.X, 0f, textureWidth);
        float right = Math.Clamp(border.Z, 0f, textureWidth - left);
        float top = Math.Clamp(border.W, 0f, textureHeight);
        float bottom = Math.Clamp(border.Y, 0f, textureHeight - top);

        float dl = left * borderScale, dr = right * borderScale, dt = top * borderScale, db = bottom * borderScale;
        Shrink(ref dl, ref dr, dest.Width);
        Shrink(ref dt, ref db, dest.Height);

        Span<float> sx = [0f, left, textureWidth - right, textureWidth];
        Span<float> sy = [0f, top, textureHeight - bottom, textureHeight];
        Span<float> dx = [dest.X, dest.X + dl, dest.X + dest.Width - dr, dest.X + dest.Width];
        Span<float> dy = [dest.Y, dest.Y + dt, dest.Y + dest.Height - db, dest.Y + dest.Height];
        int count = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float sw = sx[col + 1] - sx[col];
                float sh = sy[row + 1] - sy[row];
                float dw = dx[col + 1] - dx[col];
                float dh = dy[row + 1] - dy[row];
                if (sw <= 0f || sh <= 0f || dw <= 0f || dh <= 0f)
                {
                    continue;
                }
                pieces[count++] = (new Rectangle(sx[col], sy[row], sw, sh), new Rectangle(dx[col], dy[row], dw, dh));
            }
        }
        return count;
    }

    private static void Shrink(ref float a, ref float b, float available)
    {
        float sum = a + b;
        if (sum > available && sum > 0f)
        {
            float k = Math.Max(available, 0f) / sum;
            a *= k;
            b *= k;
        }
    }
}
