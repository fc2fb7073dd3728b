using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Engine.Desktop;

/// <summary>
/// The glyphs of one font at every raster size in use, rasterised one by one as texts first need them
/// and packed on shared texture pages (shelves of similar heights). Adding a glyph rasterises only
/// that glyph and uploads only its rectangle, so a label that changes size every frame (a pop or press
/// animation) costs a handful of small glyphs per new size, never a whole atlas. When the pages run
/// out, everything is dropped after the frame and texts rasterise again as they are drawn.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;

    /// <summary>Pages kept; more are opened within a frame if needed, and then all are dropped after it.</summary>
    public const int MaxPages = 4;

    /// <summary>Empty pixels around every glyph, so scaled drawing does not pick up a neighbour.</summary>
    private const int Padding = 2;

    private readonly byte[] _fontFile;
    private readonly List<Page> _pages = new();
    private readonly Dictionary<long, Glyph> _glyphs = new();
    private byte[] _upload = new byte[64 * 64 * 2];

    public GlyphAtlas(byte[] fontFile)
    {
        _fontFile = fontFile;
        _pages.Add(new Page());
    }

    public int PageCount => _pages.Count;

    public int GlyphCount => _glyphs.Count;

    /// <summary>Glyphs rasterised since the atlas was made (resets included).</summary>
    public long Rasterised { get; private set; }

    /// <summary>Milliseconds spent rasterising and uploading glyphs since the atlas was made.</summary>
    public double RasteriseMilliseconds { get; private set; }

    public bool Contains(int rasterSize, int codepoint) => _glyphs.ContainsKey(Key(rasterSize, codepoint));

    public bool TryGet(int rasterSize, int codepoint, out Glyph glyph) => _glyphs.TryGetValue(Key(rasterSize, codepoint), out glyph);

    /// <summary>Rasterises the given characters at a size (none of them may be in the atlas at that size yet).</summary>
    public void Add(int rasterSize, List<int> codepoints)
    {
        if (codepoints.Count == 0)
        {
            return;
        }
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        int[] list = codepoints.ToArray();
        GlyphInfo* infos;
        fixed (byte* file = _fontFile)
        fixed (int* cps = list)
        {
            infos = Raylib.LoadFontData(file, _fontFile.Length, rasterSize, cps, list.Length, FontType.Default);
        }
        if (infos is null)
        {
            return;
        }
        try
        {
            for (int i = 0; i < list.Length; i++)
            {
                _glyphs[Key(rasterSize, list[i])] = Place(infos[i]);
                Rasterised++;
            }
        }
        finally
        {
            Raylib.UnloadFontData(infos, list.Length);
            RasteriseMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
    }

    /// <summary>After the frame is on screen: when the pages ran out, drops every glyph and starts over.</summary>
    public void EndFrame()
    {
        if (_pages.Count > MaxPages)
        {
            foreach (Page page in _pages)
            {
                Raylib.UnloadTexture(page.Texture);
            }
            _pages.Clear();
            _glyphs.Clear();
            _pages.Add(new Page());
        }
    }

    private Glyph Place(in GlyphInfo info)
    {
        RlImage image = info.Image;
        int w = image.Width;
        int h = image.Height;
        if (image.Data is null || w <= 0 || h <= 0)
        {
            return new Glyph(default, default, info.OffsetX, info.OffsetY);
        }
        // Cells are even in width so that every uploaded row is whole 4-byte words.
        int cellW = (w + 2 * Padding + 1) & ~1;
        int cellH = h + 2 * Padding;
        if (cellW > PageSize || cellH > PageSize)
        {
            return new Glyph(default, default, info.OffsetX, info.OffsetY);
        }
        Page page = _pages[^1];
        if (!page.TryPlace(cellW, cellH, out int x, out int y))
        {
            page = new Page();
            _pages.Add(page);
            page.TryPlace(cellW, cellH, out x, out y);
        }
        int bytes = cellW * cellH * 2;
        if (_upload.Length < bytes)
        {
            _upload = new byte[Math.Max(bytes, _upload.Length * 2)];
        }
        Span<byte> upload = _upload.AsSpan(0, bytes);
        upload.Clear();
        // White with the coverage as alpha, like raylib's own font atlases.
        byte* coverage = (byte*)image.Data;
        for (int row = 0; row < h; row++)
        {
            Span<byte> line = upload.Slice(((row + Padding) * cellW + Padding) * 2, w * 2);
            for (int col = 0; col < w; col++)
            {
                line[col * 2] = 255;
                line[col * 2 + 1] = coverage[row * w + col];
            }
        }
        fixed (byte* pixels = upload)
        {
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, cellW, cellH), pixels);
        }
        return new Glyph(page.Texture, new Rectangle(x + Padding, y + Padding, w, h), info.OffsetX, info.OffsetY);
    }

    private static long Key(int rasterSize, int codepoint) => ((long)rasterSize << 32) | (uint)codepoint;

    public void Dispose()
    {
        EndFrame();
        foreach (Page page in _pages)
        {
            Raylib.UnloadTexture(page.Texture);
        }
        _pages.Clear();
        _glyphs.Clear();
    }

    /// <summary>One texture, filled shelf by shelf from the top.</summary>
    private sealed class Page
    {
        private readonly List<(int Y, int Height, int X)> _shelves = new();
        private int _nextShelfY;

        public Page()
        {
            byte[] clear = new byte[PageSize * PageSize * 2];
            fixed (byte* data = clear)
            {
                var image = new RlImage { Data = data, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                Texture = Raylib.LoadTextureFromImage(image);
            }
            // Glyphs are drawn at their own raster size, so filtering only smooths sub-pixel placement.
            Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        }

        public Texture2D Texture { get; }

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            for (int i = 0; i < _shelves.Count; i++)
            {
                (int sy, int sh, int sx) = _shelves[i];
                // A shelf takes cells of its height or a little lower, so little of it goes to waste.
                if (h <= sh && h * 5 >= sh * 4 - 8 && sx + w <= PageSize)
                {
                    _shelves[i] = (sy, sh, sx + w);
                    (x, y) = (sx, sy);
                    return true;
                }
            }
            if (_nextShelfY + h <= PageSize)
            {
                _shelves.Add((_nextShelfY, h, w));
                (x, y) = (0, _nextShelfY);
                _nextShelfY += h;
                return true;
            }
            (x, y) = (0, 0);
            return false;
        }
    }

    internal readonly record struct Glyph(Texture2D Texture, Rectangle Source, int OffsetX, int OffsetY)
    {
        public void Draw(float x, float y, float scale, RlColor tint)
        {
            var dest = new Rectangle(x, y, Source.Width * scale, Source.Height * scale);
            Raylib.DrawTexturePro(Texture, Source, dest, Vector2.Zero, 0f, tint);
        }
    }
}
