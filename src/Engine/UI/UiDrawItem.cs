using System.Numerics;

namespace Engine;

public enum UiDrawKind
{
    /// <summary>A sprite, or a plain rectangle of <see cref="UiDrawItem.Color"/> when there is no sprite.</summary>
    Image,

    /// <summary>A nine-slice sprite stretched to the rectangle, its borders kept at their pixel size.</summary>
    SlicedImage,

    /// <summary>A text label laid out inside the rectangle.</summary>
    Text,
}

public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// One thing the host draws for the UI, in the order given (back to front). Rectangles are in canvas
/// design pixels (270 x 480), origin bottom-left, already placed by the layout. <see cref="Color"/>
/// carries the final alpha (canvas groups multiplied in). <see cref="Clip"/> is the clipping
/// rectangle of an enclosing scroll view, in the same pixels, when there is one. A label's text is
/// <see cref="Text"/>, or, for a label set from characters (<see cref="Label.SetText(ReadOnlySpan{char})"/>,
/// <see cref="Label.SetNumber(long, ReadOnlySpan{char}, IFormatProvider?)"/>), <see cref="Chars"/>;
/// <see cref="TextSpan"/> reads either.
/// </summary>
public readonly record struct UiDrawItem(
    UiDrawKind Kind,
    Vector2 Position,
    Vector2 Size,
    Color Color,
    Sprite? Sprite,
    string? Text,
    int FontSize,
    TextAlignment Alignment,
    bool Wrap,
    Rect? Clip,
    int CanvasOrder)
{
    /// <summary>The characters of a label set from characters, in the label's own buffer (valid until the label changes); <see cref="Text"/> is none then.</summary>
    public ReadOnlyMemory<char> Chars { get; init; }

    /// <summary>The text to draw, from <see cref="Text"/> or <see cref="Chars"/>.</summary>
    public ReadOnlySpan<char> TextSpan => Text is null ? Chars.Span : Text.AsSpan();
}

/// <summary>An axis-aligned rectangle: lower-left corner and size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public static Rect Intersect(Rect a, Rect b)
    {
        float x = MathF.Max(a.X, b.X);
        float y = MathF.Max(a.Y, b.Y);
        float xMax = MathF.Min(a.XMax, b.XMax);
        float yMax = MathF.Min(a.YMax, b.YMax);
        return new Rect(x, y, MathF.Max(0f, xMax - x), MathF.Max(0f, yMax - y));
    }
}
