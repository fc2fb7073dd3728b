using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// A TrueType font: layout from the file's own metrics (fractional advances, em-sized like the
/// editor's labels), drawing from glyph atlases rasterised at the exact window size of each text size,
/// so that Hangul stays sharp at any integer scale. Atlases are made on first use of a size.
/// </summary>
internal sealed class TrueTypeFace : IFontFace
{
    private const int MinRasterSize = 6;

    /// <summary>Above this the largest atlas is scaled up instead: an atlas costs its size squared.</summary>
    private const int MaxRasterSize = 128;

    /// <summary>Atlases kept at once; beyond this the least recently used one goes.</summary>
    private const int MaxAtlases = 12;

    private readonly byte[] _file;
    private readonly TrueTypeInfo _info;
    private readonly float _emToRaster;
    private readonly Dictionary<int, GlyphAtlas> _atlases = new();
    private readonly List<int> _codepoints;
    private readonly HashSet<int> _known;
    private readonly List<int> _missingScratch = new();
    private readonly List<Font> _retired = new();
    private GlyphAtlas? _current;
    private long _frame;

    public TrueTypeFace(string path, byte[] file, TrueTypeInfo info)
    {
        Path = path;
        _file = file;
        _info = info;
        _emToRaster = (info.Ascender - info.Descender) / (float)info.UnitsPerEm;
        _codepoints = new List<int>();
        foreach (int c in HangulCharset.Preload())
        {
            if (info.HasGlyph(c))
            {
                _codepoints.Add(c);
            }
        }
        _known = new HashSet<int>(_codepoints);
    }

    public string Path { get; }

    public bool HasHangul => _info.HasGlyph('가');

    public int AtlasCount => _atlases.Count;

    public int PreloadCount => _known.Count;

    /// <summary>Texture pages of the atlas for an em size in window pixels (0 before its first use).</summary>
    internal int PageCountFor(float emPixels) => _atlases.TryGetValue(RasterSizeFor(emPixels), out GlyphAtlas? a) ? a.PageCount : 0;

    internal bool AtlasHas(float emPixels, int codepoint) => _atlases.TryGetValue(RasterSizeFor(emPixels), out GlyphAtlas? a) && a.Contains(codepoint);

    public float Advance(int codepoint, float emSize) => _info.Advance(codepoint) * emSize / _info.UnitsPerEm;

    public float LineHeight(float emSize) => (_info.Ascender - _info.Descender + _info.LineGap) * emSize / _info.UnitsPerEm;

    /// <summary>The atlas pixel size for an em size in window pixels: the rasteriser sizes by ascender to descender.</summary>
    public int RasterSizeFor(float emPixels) => Math.Clamp((int)MathF.Round(emPixels * _emToRaster), MinRasterSize, MaxRasterSize);

    public void Prepare(ReadOnlySpan<char> text, float emPixels)
    {
        GlyphAtlas atlas = AtlasFor(emPixels);
        _missingScratch.Clear();
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out Rune rune, out int length);
            int cp = rune.Value;
            if (cp > 0x20 && !atlas.Contains(cp) && _info.HasGlyph(cp) && !_missingScratch.Contains(cp))
            {
                _missingScratch.Add(cp);
            }
            i += length;
        }
        if (_missingScratch.Count > 0)
        {
            foreach (int cp in _missingScratch)
            {
                if (_known.Add(cp))
                {
                    _codepoints.Add(cp);
                }
            }
            atlas.Extend(_missingScratch);
        }
    }

    public void DrawLine(ReadOnlySpan<char> line, float x, float lineTop, float emPixels, RlColor tint)
    {
        GlyphAtlas atlas = AtlasFor(emPixels);
        float unitToPixel = emPixels / _info.UnitsPerEm;
        float offsetScale = unitToPixel / atlas.RasterScale;
        // Within a few percent the bitmap is drawn 1:1, crisp; only clamped sizes are scaled.
        float drawScale = MathF.Abs(offsetScale - 1f) < 0.06f ? 1f : offsetScale;
        float baseline = lineTop + (_info.LineGap * 0.5f + _info.Ascender) * unitToPixel;
        float pen = x;
        int i = 0;
        while (i < line.Length)
        {
            Rune.DecodeFromUtf16(line[i..], out Rune rune, out int length);
            int cp = rune.Value;
            i += length;
            if (cp < 0x20)
            {
                continue;
            }
            if (cp != ' ' && atlas.TryGet(cp, out GlyphAtlas.Glyph glyph) && glyph.Source.Width > 0f)
            {
                float gx = MathF.Round(pen + glyph.OffsetX * offsetScale);
                float gy = MathF.Round(baseline + (glyph.OffsetY - atlas.AscenderPixels) * offsetScale);
                glyph.Draw(gx, gy, drawScale, tint);
            }
            pen += _info.Advance(cp) * unitToPixel;
        }
    }

    public void EndFrame()
    {
        foreach (Font page in _retired)
        {
            Raylib.UnloadFont(page);
        }
        _retired.Clear();
        _frame++;
        if (_atlases.Count > MaxAtlases)
        {
            EvictLeastRecentlyUsed();
        }
    }

    private GlyphAtlas AtlasFor(float emPixels)
    {
        int size = RasterSizeFor(emPixels);
        GlyphAtlas? atlas = _current;
        if (atlas is null || atlas.RasterSize != size)
        {
            if (!_atlases.TryGetValue(size, out atlas))
            {
                float rasterScale = size / (float)(_info.Ascender - _info.Descender);
                atlas = new GlyphAtlas(_file, size, rasterScale, _info.Ascender, _codepoints, _retired);
                _atlases.Add(size, atlas);
            }
            _current = atlas;
        }
        atlas.LastUsedFrame = _frame;
        return atlas;
    }

    private void EvictLeastRecentlyUsed()
    {
        GlyphAtlas? oldest = null;
        foreach (GlyphAtlas a in _atlases.Values)
        {
            if (oldest is null || a.LastUsedFrame < oldest.LastUsedFrame)
            {
                oldest = a;
            }
        }
        if (oldest is not null && oldest.LastUsedFrame < _frame - 1)
        {
            _atlases.Remove(oldest.RasterSize);
            if (ReferenceEquals(_current, oldest))
            {
                _current = null;
            }
            oldest.Dispose();
        }
    }

    public void Dispose()
    {
        EndFrame();
        foreach (GlyphAtlas a in _atlases.Values)
        {
            a.Dispose();
        }
        _atlases.Clear();
        _current = null;
    }
}
