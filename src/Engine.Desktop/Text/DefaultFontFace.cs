using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Raylib's built-in bitmap font, used when no TrueType font could be loaded: Latin only, so Hangul
/// shows as '?', but the game stays readable enough to run.
/// </summary>
internal sealed unsafe class DefaultFontFace : IFontFace
{
    private readonly Font _font;
    private readonly Dictionary<int, int> _index = new();
    private readonly int _fallback;

    public DefaultFontFace()
    {
        _font = Raylib.GetFontDefault();
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            _index[_font.Glyphs[i].Value] = i;
        }
        _fallback = _index.TryGetValue('?', out int q) ? q : 0;
    }

    public bool HasHangul => false;

    public float Advance(int codepoint, float emSize)
    {
        int i = IndexOf(codepoint);
        GlyphInfo glyph = _font.Glyphs[i];
        float advance = glyph.AdvanceX == 0 ? _font.Recs[i].Width : glyph.AdvanceX;
        // Raylib spaces its own font by one base pixel per glyph.
        return (advance + 1f) * emSize / _font.BaseSize;
    }

    public float LineHeight(float emSize) => emSize * 1.2f;

    public void Prepare(ReadOnlySpan<char> text, float emPixels)
    {
    }

    public void DrawLine(ReadOnlySpan<char> line, float x, float lineTop, float emPixels, RlColor tint)
    {
        float pen = x;
        float top = MathF.Round(lineTop + emPixels * 0.1f);
        int i = 0;
        while (i < line.Length)
        {
            Rune.DecodeFromUtf16(line[i..], out Rune rune, out int length);
            i += length;
            if (rune.Value < 0x20)
            {
                continue;
            }
            int index = IndexOf(rune.Value);
            Raylib.DrawTextCodepoint(_font, _font.Glyphs[index].Value, new Vector2(MathF.Round(pen), top), emPixels, tint);
            pen += Advance(rune.Value, emPixels);
        }
    }

    public void EndFrame()
    {
    }

    public void Dispose()
    {
        // The default font belongs to Raylib and goes with the window.
    }

    private int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : _fallback;
}
