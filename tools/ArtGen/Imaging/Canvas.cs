namespace ArtGen.Imaging;

/// <summary>An RGBA pixel grid that the painters draw on; (0,0) is the top-left pixel.</summary>
public sealed class Canvas
{
    private readonly Rgba[] _pixels;

    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs at least one pixel.");
        }
        Width = width;
        Height = height;
        _pixels = new Rgba[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Reads clear outside the grid and ignores writes there, so shapes may overhang.</summary>
    public Rgba this[int x, int y]
    {
        get => Contains(x, y) ? _pixels[y * Width + x] : Rgba.Clear;
        set
        {
            if (Contains(x, y))
            {
                _pixels[y * Width + x] = value;
            }
        }
    }

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    public void Fill(Rgba colour) => Array.Fill(_pixels, colour);

    public void Paint(Mask mask, Rgba colour)
    {
        ForEach(mask, (x, y) => this[x, y] = colour);
    }

    public void FillRect(int x0, int y0, int w, int h, Rgba colour)
    {
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                this[x, y] = colour;
            }
        }
    }

    /// <summary>
    /// Paints a mask lit from the top left: the edges facing the light get the light shade,
    /// the edges facing away the shadow, the rest the base.
    /// </summary>
    public void Shade(Mask mask, Ramp ramp, int shadowDepth = 1, int lightDepth = 1)
    {
        ForEach(mask, (x, y) =>
        {
            int toShadow = StepsOut(mask, x, y, 1, shadowDepth);
            int toLight = StepsOut(mask, x, y, -1, lightDepth);
            if (toShadow <= shadowDepth && toShadow <= toLight)
            {
                this[x, y] = ramp.Shadow;
            }
            else if (toLight <= lightDepth)
            {
                this[x, y] = ramp.Light;
            }
            else
            {
                this[x, y] = ramp.Base;
            }
        });
    }

    /// <summary>Paints a mask, then its 1-pixel outline, in one go: the usual way to add a part.</summary>
    public void ShadeOutlined(Mask mask, Ramp ramp, Rgba outline, int shadowDepth = 1, int lightDepth = 1)
    {
        Shade(mask, ramp, shadowDepth, lightDepth);
        Paint(mask.Rim(), outline);
    }

    /// <summary>Draws another canvas on this one at an offset, skipping its clear pixels.</summary>
    public void Blit(Canvas source, int dx, int dy)
    {
        for (int y = 0; y < source.Height; y++)
        {
            for (int x = 0; x < source.Width; x++)
            {
                Rgba p = source[x, y];
                if (!p.IsClear)
                {
                    this[x + dx, y + dy] = p;
                }
            }
        }
    }

    public Canvas Scale(int factor)
    {
        var scaled = new Canvas(Width * factor, Height * factor);
        for (int y = 0; y < scaled.Height; y++)
        {
            for (int x = 0; x < scaled.Width; x++)
            {
                scaled[x, y] = this[x / factor, y / factor];
            }
        }
        return scaled;
    }

    private static void ForEach(Mask mask, Action<int, int> action)
    {
        for (int y = 0; y < mask.Height; y++)
        {
            for (int x = 0; x < mask.Width; x++)
            {
                if (mask[x, y])
                {
                    action(x, y);
                }
            }
        }
    }

    /// <summary>
    /// How many steps toward (sign, sign) diagonally, or straight along either axis, until the
    /// probe leaves the mask; more than <paramref name="limit"/> when it stays inside.
    /// </summary>
    private static int StepsOut(Mask mask, int x, int y, int sign, int limit)
    {
        for (int k = 1; k <= limit; k++)
        {
            int d = k * sign;
            if (!mask[x + d, y + d] || !mask[x, y + d] || !mask[x + d, y])
            {
                return k;
            }
        }
        return limit + 1;
    }
}
