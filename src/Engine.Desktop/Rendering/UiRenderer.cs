using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws the UI list over the world, in window pixels: images (a plain rectangle without a sprite,
/// stretched, or nine-sliced), and text laid out in its rectangle with alignment and wrapping,
/// rasterised at the window's size. Everything is clipped to the viewport, and to an item's clip
/// rectangle when it has one. Item rectangles: lower-left corner and size, design pixels, y up.
/// </summary>
internal sealed class UiRenderer(TextureCache textures, IFontFace font)
{
    /// <summary>Texture pixels of a sliced border per design pixel: the canvas's reference pixels per unit.</summary>
    private const float ReferencePixelsPerUnit = 100f;

    private readonly List<TextLine> _lines = new();
    private readonly (Rectangle, Rectangle)[] _pieces = new (Rectangle, Rectangle)[9];
    private Rect? _clip;
    private Rectangle _scissor;

    public int DrawnCount { get; private set; }

    public void Draw(IReadOnlyList<UiDrawItem> items, in Viewport viewport)
    {
        DrawnCount = 0;
        _clip = null;
        var full = new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        SetScissor(full);
        for (int i = 0; i < items.Count; i++)
        {
            UiDrawItem item = items[i];
            if (item.Color.A <= 0f || item.Size.X <= 0f || item.Size.Y <= 0f)
            {
                continue;
            }
            if (item.Clip != _clip)
            {
                _clip = item.Clip;
                SetScissor(item.Clip is { } c ? Intersect(full, viewport.DesignToWindow(c)) : full);
            }
            if (_scissor.Width <= 0f || _scissor.Height <= 0f)
            {
                continue;
            }
            Rectangle rect = viewport.DesignToWindow(new Rect(item.Position.X, item.Position.Y, item.Size.X, item.Size.Y));
            switch (item.Kind)
            {
                case UiDrawKind.Image:
                    DrawImage(item, rect, viewport, sliced: false);
                    break;
                case UiDrawKind.SlicedImage:
                    DrawImage(item, rect, viewport, sliced: true);
                    break;
                case UiDrawKind.Text:
                    DrawText(item, rect, viewport);
                    break;
            }
            DrawnCount++;
        }
        Raylib.EndScissorMode();
    }

    private void DrawImage(in UiDrawItem item, Rectangle rect, in Viewport viewport, bool sliced)
    {
        RlColor tint = RaylibColors.ToRaylib(item.Color);
        SpriteTexture? texture = item.Sprite is null ? null : textures.Get(item.Sprite);
        if (texture is { Loaded: false })
        {
            return;
        }
        if (texture is null)
        {
            Raylib.DrawRectangleRec(rect, tint);
            return;
        }
        Texture2D t = texture.Texture;
        Sprite sprite = item.Sprite!;
        if (!sliced || !sprite.HasBorder)
        {
            Raylib.DrawTexturePro(t, new Rectangle(0f, 0f, t.Width, t.Height), rect, Vector2.Zero, 0f, tint);
            return;
        }
        float borderScale = viewport.UiScaleX * ReferencePixelsPerUnit / (sprite.PixelsPerUnit > 0f ? sprite.PixelsPerUnit : ReferencePixelsPerUnit);
        int count = NineSlice.Compute(t.Width, t.Height, sprite.Border, rect, borderScale, _pieces);
        for (int i = 0; i < count; i++)
        {
            (Rectangle source, Rectangle dest) = _pieces[i];
            Raylib.DrawTexturePro(t, source, dest, Vector2.Zero, 0f, tint);
        }
    }

    private void DrawText(in UiDrawItem item, Rectangle rect, in Viewport viewport)
    {
        ReadOnlySpan<char> text = item.TextSpan;
        if (text.IsEmpty || item.FontSize <= 0)
        {
            return;
        }
        float em = item.FontSize * viewport.UiScaleY;
        if (em < 1f)
        {
            return;
        }
        font.Prepare(text, em);
        // The layout measured in design pixels; a hair of slack keeps rounding from wrapping a line that fit.
        float maxWidth = item.Size.X * viewport.UiScaleX + 0.01f * em;
        TextLayout.BreakLines(text, font, em, maxWidth, item.Wrap, _lines);
        float lineHeight = font.LineHeight(em);
        float blockHeight = _lines.Count * lineHeight;
        (int column, int row) = Split(item.Alignment);
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Y + rect.Height - blockHeight,
        };
        RlColor tint = RaylibColors.ToRaylib(item.Color);
        for (int i = 0; i < _lines.Count; i++)
        {
            TextLine line = _lines[i];
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.X + rect.Width - line.Width,
            };
            font.DrawLine(text.Slice(line.Start, line.Length), MathF.Round(x), MathF.Round(top + i * lineHeight), em, tint);
        }
    }

    /// <summary>Column (left, centre, right) and row (upper, middle, lower) of an alignment.</summary>
    private static (int Column, int Row) Split(TextAlignment alignment)
    {
        int a = (int)alignment;
        return (a % 3, a / 3);
    }

    private void SetScissor(Rectangle r)
    {
        _scissor = r;
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)r.Width), Math.Max(0, (int)r.Height));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x = MathF.Max(a.X, b.X);
        float y = MathF.Max(a.Y, b.Y);
        float right = MathF.Min(a.X + a.Width, b.X + b.Width);
        float bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }
}
