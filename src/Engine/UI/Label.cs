using System.Numerics;

namespace Engine;

/// <summary>
/// A text label: plain text in one font at a size in design pixels, with a colour, an alignment in
/// its rectangle and word wrapping. The text is shown exactly as given: no markup is interpreted and
/// any content is allowed ('\n' breaks a line). The size stays as set, unless <see cref="Overflow"/> fits
/// the text into the rectangle. The host lays out and wraps the text with its font, measuring as
/// <see cref="World.TextMeasurer"/> does.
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
    [SerializeField] private TextOverflow _overflow;
    [SerializeField] private int _minFontSize;

    // Set by an input field that shows its text here: one line, clipped to the rectangle, scrolled.
    private bool _editView;
    private bool _editFromLeft;
    private float _scrollX;

    // The last fit of the text into the rectangle, kept while nothing it depends on changes.
    private string? _fitSource;
    private float _fitWidth;
    private int _fitSize;
    private ITextMeasurer? _fitMeasurer;
    private string _fitText = string.Empty;
    private int _fitFontSize;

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

    /// <summary>What a text wider than the rectangle does; <see cref="TextOverflow.Ellipsis"/> keeps it on one line inside it.</summary>
    public TextOverflow Overflow
    {
        get => _overflow;
        set => _overflow = value;
    }

    /// <summary>The smallest font size that <see cref="TextOverflow.Ellipsis"/> shrinks to before it cuts; 0 (or the font size) cuts at once.</summary>
    public int MinFontSize
    {
        get => _minFontSize;
        set => _minFontSize = Math.Max(0, value);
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
        string text = _text;
        if (_overflow == TextOverflow.Ellipsis && !_editView)
        {
            wrap = false;
            text = FittedText(r.Width, ref size, placement.Scale);
            if (text.Length == 0)
            {
                return;
            }
        }
        items.Add(new UiDrawItem(UiDrawKind.Text, new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height), FinalColor(alpha), null, text, size, alignment, wrap, clip, canvasOrder));
    }

    /// <summary>The text as <see cref="TextOverflow.Ellipsis"/> shows it in <paramref name="width"/> canvas pixels; fitted again only when the text, the width, the size or the measurer changed.</summary>
    private string FittedText(float width, ref int size, Vector2 scale)
    {
        ITextMeasurer measurer = WorldOrCurrent.TextMeasurer;
        if (!ReferenceEquals(_fitSource, _text) || _fitWidth != width || _fitSize != size || !ReferenceEquals(_fitMeasurer, measurer))
        {
            int smallest = _minFontSize > 0 ? ScaledFontSize(_minFontSize, scale) : size;
            _fitText = TextFit.Fit(_text, width, size, smallest, measurer, out _fitFontSize);
            _fitSource = _text;
            _fitWidth = width;
            _fitSize = size;
            _fitMeasurer = measurer;
        }
        size = _fitFontSize;
        return _fitText;
    }
}
