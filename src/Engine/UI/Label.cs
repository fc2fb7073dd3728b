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

    // Set from characters (SetText of a span, SetNumber): the text is the first _charCount characters of
    // _chars, a buffer reused for every change that fits it; -1 while the text is the string _text.
    [SerializeField] private char[]? _chars;
    [SerializeField] private int _charCount = -1;
    private string? _charsText;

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

    /// <summary>The text; none reads as empty. Reading a text set from characters makes a string of it (once per change).</summary>
    public string Text
    {
        get => _charCount < 0 ? _text : _charsText ??= new string(_chars!, 0, _charCount);
        set
        {
            string text = value ?? string.Empty;
            if (_charCount >= 0 || !string.Equals(text, _text, StringComparison.Ordinal))
            {
                _text = text;
                _charCount = -1;
                _charsText = null;
                MarkUiLayoutDirty();
            }
        }
    }

    /// <summary>The text's length, without making a string of a text set from characters.</summary>
    public int TextLength => _charCount < 0 ? _text.Length : _charCount;

    /// <summary>
    /// Shows <paramref name="text"/>, copied into the label's own buffer, which is kept and reused for
    /// every later change that fits it: a text that changes often (a counter) makes no new string. The
    /// host draws the characters from the buffer; <see cref="Text"/> makes a string of them only when read.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (_charCount >= 0 ? text.SequenceEqual(_chars.AsSpan(0, _charCount)) : text.SequenceEqual(_text))
        {
            return;
        }
        if (_chars is null || _chars.Length < text.Length)
        {
            _chars = new char[Math.Max(16, text.Length)];
        }
        text.CopyTo(_chars);
        _charCount = text.Length;
        _charsText = null;
        MarkUiLayoutDirty();
    }

    /// <summary>
    /// Shows a whole number formatted as <see cref="long.ToString(string, IFormatProvider)"/> would (for
    /// example "N0" with the current culture's thousands separators; no provider means the current
    /// culture), written into the label's own buffer (<see cref="SetText(ReadOnlySpan{char})"/>): no new
    /// string as the number changes.
    /// </summary>
    public void SetNumber(long value, ReadOnlySpan<char> format = default, IFormatProvider? provider = null) =>
        SetNumber(default, value, default, format, provider);

    /// <summary>Shows <paramref name="prefix"/>, the number formatted as in <see cref="SetNumber(long, ReadOnlySpan{char}, IFormatProvider?)"/>, then <paramref name="suffix"/>.</summary>
    public void SetNumber(ReadOnlySpan<char> prefix, long value, ReadOnlySpan<char> suffix, ReadOnlySpan<char> format = default, IFormatProvider? provider = null)
    {
        const int Room = 256;
        Span<char> scratch = stackalloc char[Room];
        if (prefix.Length + suffix.Length < Room - 64)
        {
            prefix.CopyTo(scratch);
            if (value.TryFormat(scratch[prefix.Length..], out int digits, format, provider) && prefix.Length + digits + suffix.Length <= Room)
            {
                suffix.CopyTo(scratch[(prefix.Length + digits)..]);
                SetText(scratch[..(prefix.Length + digits + suffix.Length)]);
                return;
            }
        }
        // Longer than the scratch: made as a string, once.
        SetText(string.Concat(prefix, value.ToString(format.ToString(), provider), suffix));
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
        if (TextLength == 0)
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
        if (_overflow == TextOverflow.Ellipsis && !_editView)
        {
            string fitted = FittedText(r.Width, ref size, placement.Scale);
            if (fitted.Length > 0)
            {
                items.Add(new UiDrawItem(UiDrawKind.Text, new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height), FinalColor(alpha), null, fitted, size, alignment, false, clip, canvasOrder));
            }
            return;
        }
        bool fromChars = _charCount >= 0;
        items.Add(new UiDrawItem(UiDrawKind.Text, new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height), FinalColor(alpha), null, fromChars ? null : _text, size, alignment, wrap, clip, canvasOrder)
        {
            Chars = fromChars ? new ReadOnlyMemory<char>(_chars, 0, _charCount) : default,
        });
    }

    /// <summary>The text as <see cref="TextOverflow.Ellipsis"/> shows it in <paramref name="width"/> canvas pixels; fitted again only when the text, the width, the size or the measurer changed.</summary>
    private string FittedText(float width, ref int size, Vector2 scale)
    {
        // Text, not _text: a label set from a number keeps its characters in the buffer (Text caches their string).
        string source = Text;
        ITextMeasurer measurer = WorldOrCurrent.TextMeasurer;
        if (!ReferenceEquals(_fitSource, source) || _fitWidth != width || _fitSize != size || !ReferenceEquals(_fitMeasurer, measurer))
        {
            int smallest = _minFontSize > 0 ? ScaledFontSize(_minFontSize, scale) : size;
            _fitText = TextFit.Fit(source, width, size, smallest, measurer, out _fitFontSize);
            _fitSource = source;
            _fitWidth = width;
            _fitSize = size;
            _fitMeasurer = measurer;
        }
        size = _fitFontSize;
        return _fitText;
    }
}
