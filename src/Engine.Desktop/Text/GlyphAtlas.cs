using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// The glyphs of one font at one raster size, on texture pages: the first holds the preload set, later
/// ones the characters met since. Only the newest page is rebuilt when characters arrive, so a new name
/// costs the rasterising of a few glyphs, not of the whole set.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Characters per extension page before a fresh page is opened.</summary>
    private const int ExtensionPageLimit = 256;

    private readonly byte[] _fontFile;
    private readonly List<Font> _pages = new();
    private readonly List<int> _openPageCodepoints = new();
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly List<Font> _retired;
    private bool _hasOpenPage;

    public GlyphAtlas(byte[] fontFile, int rasterSize, float rasterScale, int ascender, IReadOnlyList<int> codepoints, List<Font> retired)
    {
        _fontFile = fontFile;
        _retired = retired;
        RasterSize = rasterSize;
        RasterScale = rasterScale;
        // The rasteriser truncates the scaled ascender when it places glyphs below the line's top.
        AscenderPixels = (int)(ascender * rasterScale);
        AddPage(codepoints);
    }

    public int RasterSize { get; }

    /// <summary>Pixels per font unit of the glyph bitmaps.</summary>
    public float RasterScale { get; }

    public int AscenderPixels { get; }

    public long LastUsedFrame { get; set; }

    public int PageCount => _pages.Count;

    public int GlyphCount => _glyphs.Count;

    public bool Contains(int codepoint) => _glyphs.ContainsKey(codepoint);

    public bool TryGet(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Adds characters; the page they land on is rebuilt (its old texture is freed after the frame).</summary>
    public void Extend(List<int> codepoints)
    {
        if (!_hasOpenPage || _openPageCodepoints.Count + codepoints.Count > ExtensionPageLimit)
        {
            _openPageCodepoints.Clear();
            _hasOpenPage = false;
        }
        _openPageCodepoints.AddRange(codepoints);
        if (_hasOpenPage)
        {
            _retired.Add(_pages[^1]);
            _pages.RemoveAt(_pages.Count - 1);
        }
        AddPage(_openPageCodepoints);
        _hasOpenPage = true;
    }

    private void AddPage(IReadOnlyList<int> codepoints)
    {
        int[] list = codepoints.ToArray();
        Font font = Raylib.LoadFontFromMemory(".ttf", _fontFile, RasterSize, list, list.Length);
        // Glyphs are drawn at their own raster size, so filtering only smooths sub-pixel placement.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _pages.Add(font);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo info = font.Glyphs[i];
            _glyphs[info.Value] = new Glyph(font.Texture, font.Recs[i], info.OffsetX, info.OffsetY);
        }
    }

    public void Dispose()
    {
        foreach (Font page in _pages)
        {
            Raylib.UnloadFont(page);
        }
        _pages.Clear();
        _glyphs.Clear();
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
