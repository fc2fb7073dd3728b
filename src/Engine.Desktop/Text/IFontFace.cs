using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// A font as the host draws it. Sizes are em sizes in pixels of whatever space the caller works in:
/// design pixels to measure, window pixels to draw.
/// </summary>
internal interface IFontFace : IDisposable
{
    /// <summary>Whether the face has Hangul; the built-in fallback has not.</summary>
    bool HasHangul { get; }

    float Advance(int codepoint, float emSize);

    float LineHeight(float emSize);

    /// <summary>Makes the glyphs of <paramref name="text"/> ready to draw at <paramref name="emPixels"/>.</summary>
    void Prepare(ReadOnlySpan<char> text, float emPixels);

    /// <summary>Draws one line whose box starts at (<paramref name="x"/>, <paramref name="lineTop"/>), window pixels, y down.</summary>
    void DrawLine(ReadOnlySpan<char> line, float x, float lineTop, float emPixels, RlColor tint);

    /// <summary>After the frame is on screen: frees what was replaced while drawing it.</summary>
    void EndFrame();
}
