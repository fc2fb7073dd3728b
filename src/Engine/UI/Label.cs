using System.Numerics;

namespace Engine;

/// <summary>
/// A text label: plain text in one font at a size in design pixels, with a colour, an alignment in
/// its rectangle and word wrapping. The text is shown exactly as given: no markup is interpreted and
/// any content is allowed ('\n' breaks a line). No best fit: the size stays as set. The host lays out
/// and wraps the text with its font, measuring as <see cref="World.TextMeasurer"/> does.
/// Labels are not ray-cast targets unless <see cref="Graphic.RaycastTarget"/> is turned on, so that
/// counters and captions over the play field never swallow a tap; a button's hit area is its image.
/// </summary>
public sealed class Label : Graphic
{
    public const int DefaultFontSize = 14;

    [SerializeField] private string _text = string.Empty;
    [SerializeField] private int _fontSize = DefaultFontSize;
    [SerializeField] private TextAlignment _alignment;
    [SerializeField] private bool _wrap = true;

    // Set by an input field that shows its text here: one line, clipped to the rectangle, scrolled.
    private bool _editView;
    private bool _editFromLeft;
    private float _scrollX;

    public Label()
        : base(raycastTarget: false)
    {
    }

    /// <summary>The text; none reads as empty.</summary>
    public string Text
    {
        get => _text;
        set
        {
            string text = value ?? string.Empty;
            if (!string.Equals(text, _text, StringComparison.Ordinal))
            {
                _text = text;
                MarkUiLayoutDirty();
            }
        }
    }

    /// <summary>Font size in design pixels, at least 1.</summary>
    public int FontSize
    {
        get => _fontSize;
        set
        {
            if (value < 1)
            {
                WorldOrCurrent.Log.Error($"Label: refused the font size {value} on '{Name}'; it stays {_fontSize}.");
                return;
            }
            _fontSize = value;
            MarkUiLayoutDirty();
        }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Break lines at the rectangle's width (at spaces where there are any).</summary>
    public bool Wrap
    {
        get => _wrap;
        set => _wrap = value;
    }

    /// <summary>Shows the text on one line, clipped; text wider than the rectangle starts at the left edge, shifted left by <paramref name="scrollX"/> pixels.</summary>
    internal void SetEditView(bool on, bool fromLeft, float scrollX)
    {
        _editView = on;
        _editFromLeft = fromLeft;
        _scrollX = scrollX;
    }

    /// <summary>The alignment's left-hand variant: an input field scrolls its text from the left edge.</summary>
    internal static TextAlignment LeftOf(TextAlignment a) => a switch
    {
        TextAlignment.UpperCenter or TextAlignment.UpperRight => TextAlignment.UpperLeft,
        TextAlignment.MiddleCenter or TextAlignment.MiddleRight => TextAlignment.MiddleLeft,
        TextAlignment.LowerCenter or TextAlignment.LowerRight => TextAlignment.LowerLeft,
        _ => a,
    };

    /// <summary>The font size after the scale of the rectangle (button presses shrink their captions).</summary>
    internal static int ScaledFontSize(int fontSize, Vector2 scale)
    {
        float s = MathF.Abs(scale.Y);
        if (s == 1f)
        {
            return fontSize;
        }
        return Math.Max(1, (int)MathF.Round(fontSize * s));
    }

    internal override void AddDrawItems(List<UiDrawItem> items, in UiPlacement placement, float alpha, Rect? clip, int canvasOrder)
    {
        if (_text.Length == 0)
        {
            return;
        }
        Rect r = placement.CanvasRect;
        TextAlignment alignment = _alignment;
        bool wrap = _wrap;
        if (_editView)
        {
            wrap = false;
            clip = clip is { } outer ? Rect.Intersect(outer, r) : r;
            if (_editFromLeft)
            {
                alignment = LeftOf(alignment);
                r = r with { X = r.X - _scrollX * MathF.Abs(placement.Scale.X) };
            }
        }
        int size = ScaledFontSize(_fontSize, placement.Scale);
        items.Add(new UiDrawItem(UiDrawKind.Text, new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height), FinalColor(alpha), null, _text, size, alignment, wrap, clip, canvasOrder));
    }
}
