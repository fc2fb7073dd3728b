using System.Text;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// A TrueType font: layout from the file's own metrics (fractional advances, em-sized like the
/// editor's labels), drawing from one glyph atlas whose glyphs are rasterised at the exact window size
/// of each text size, so that Hangul stays sharp at any integer scale. A glyph is rasterised the first
/// time a text needs it at a size, and only that glyph.
/// </summary>
internal sealed class TrueTypeFace : IFontFace
{
    private const int MinRasterSize = 6;

    /// <summary>Above this the largest size is scaled up instead.</summary>
    private const int MaxRasterSize = 128;

    private readonly byte[] _file;
    private readonly TrueTypeInfo _info;
    private readonly float _emToRaster;
    private readonly List<int> _missingScratch = new();
    private GlyphAtlas? _atlas;

    public TrueTypeFace(string path, byte[] file, TrueTypeInfo info)
    {
        Path = path;
        _file = file;
        _info = info;
        _emToRaster = (info.Ascender - info.Descender) / (float)info.UnitsPerEm;
    }

    public string Path { get; }

    public bool HasHangul => _info.HasGlyph('가');

    /// <summary>The glyph atlas; made on first use (it needs the window), none before.</summary>
    internal GlyphAtlas? Atlas => _atlas;

    internal bool AtlasHas(float emPixels, int codepoint) => _atlas is { } a && a.Contains(RasterSizeFor(emPixels), codepoint);

    public float Advance(int codepoint, float emSize) => _info.Advance(codepoint) * emSize / _info.UnitsPerEm;

    public float LineHeight(float emSize) => (_info.Ascender - _info.Descender + _info.LineGap) * emSize / _info.UnitsPerEm;

    /// <summary>The raster pixel size for an em size in window pixels: the rasteriser sizes by ascender to descender.</summary>
    public int RasterSizeFor(float emPixels) => Math.Clamp((int)MathF.Round(emPixels * _emToRaster), MinRasterSize, MaxRasterSize);

    public void Prepare(ReadOnlySpan<char> text, float emPixels)
    {
        GlyphAtlas atlas = _atlas ??= new GlyphAtlas(_file);
        int size = RasterSizeFor(emPixels);
        _missingScratch.Clear();
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out Rune rune, out int length);
            int cp = rune.Value;
            if (cp > 0x20 && !atlas.Contains(size, cp) && _info.HasGlyph(cp) && !_missingScratch.Contains(cp))
            {
                _missingScratch.Add(cp);
            }
            i += length;
        }
        atlas.Add(size, _missingScratch);
    }

    public void DrawLine(ReadOnlySpan<char> line, float x, float lineTop, float emPixels, RlColor tint)
    {
        if (_atlas is not { } atlas)
        {
            return;
        }
        int size = RasterSizeFor(emPixels);
        float rasterScale = size / (float)(_info.Ascender - _info.Descender);
        // The rasteriser truncates the scaled ascender when it places glyphs below the line's top.
        int ascenderPixels = (int)(_info.Ascender * rasterScale);
        float unitToPixel = emPixels / _info.UnitsPerEm;
        float offsetScale = unitToPixel / rasterScale;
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
            if (cp != ' ' && atlas.TryGet(size, cp, out GlyphAtlas.Glyph glyph) && glyph.Source.Width > 0f)
            {
                float gx = MathF.Round(pen + glyph.OffsetX * offsetScale);
                float gy = MathF.Round(baseline + (glyph.OffsetY - ascenderPixels) * offsetScale);
                glyph.Draw(gx, gy, drawScale, tint);
            }
            pen += _info.Advance(cp) * unitToPixel;
        }
    }

    public void EndFrame() => _atlas?.EndFrame();

    public void Dispose()
    {
        _atlas?.Dispose();
        _atlas = null;
    }
}
