using System.Numerics;

namespace Engine;

/// <summary>
/// A one-line text input. A press on it takes the keyboard focus (and puts the caret at the press);
/// a press anywhere else, deactivating or disabling it, or Enter ends the edit.
/// <list type="bullet">
/// <item>While focused it takes the frame's typed characters (any Unicode: committed Hangul syllables,
/// characters outside the Basic Multilingual Plane), Backspace, Delete, Left, Right, Home, End (with Shift
/// to select), Ctrl+A, Ctrl+C, Ctrl+X and Ctrl+V (through the input's clipboard reader and writer).
/// Characters typed while Ctrl is held are ignored: they are shortcuts. Escape is left to the game (the back key).</item>
/// <item>Control characters (line breaks, tabs) and unpaired surrogates are dropped from all input.</item>
/// <item><see cref="CharacterLimit"/> counts UTF-16 code units (a Hangul syllable is one, an emoji two);
/// 0 means none. The text never exceeds it: typing, pasting and code writes are cut at the limit,
/// never inside a surrogate pair, and lowering the limit cuts the current text.</item>
/// <item>Code writes of <see cref="Text"/> raise <see cref="ValueChanged"/> like typing does;
/// <see cref="SetTextWithoutNotify"/> does not.</item>
/// <item>Enter ends the edit (<see cref="EndEdit"/>), then raises <see cref="Submitted"/> and <see cref="OnSubmit"/>.</item>
/// </list>
/// The field shows its text in <see cref="TextComponent"/> (one line, clipped to the label's rectangle,
/// scrolled to keep the caret in view) and enables <see cref="Placeholder"/> only while the text is empty.
/// Its hit area is a ray-cast target on its object, usually its background image.
/// </summary>
public sealed class InputField : Behaviour, IPointerDownHandler
{
    /// <summary>Width of the caret in design pixels.</summary>
    public const float CaretWidth = 1f;

    [SerializeField] private Label? _textComponent;
    [SerializeField] private Graphic? _placeholder;
    [SerializeField] private string _text = string.Empty;
    [SerializeField] private int _characterLimit;
    [SerializeField] private bool _interactable = true;
    [SerializeField] private Color _selectionColor = new(0.66f, 0.81f, 1f, 0.75f);
    [SerializeField] private SceneEvent _onSubmit = new();

    private int _caret;
    private int _anchor;
    private float _scroll;
    private double _blinkStart;

    /// <summary>The text changed, by the user or by code; the argument is the new text.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>The field lost the keyboard focus; the argument is its text.</summary>
    public event Action<string>? EndEdit;

    /// <summary>Enter was pressed; raised after <see cref="EndEdit"/>.</summary>
    public event Action<string>? Submitted;

    /// <summary>Bindings of the scene for Enter, raised with <see cref="Submitted"/>.</summary>
    public SceneEvent OnSubmit => _onSubmit;

    public Label? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            RefreshShownText();
        }
    }

    /// <summary>Shown (enabled) only while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            RefreshShownText();
        }
    }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Most UTF-16 code units the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _characterLimit = value;
            SetText(_text, notify: true);
        }
    }

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public bool IsFocused => ReferenceEquals(Ui?.FocusedInputField, this);

    /// <summary>The caret, as a UTF-16 index into the text (never inside a surrogate pair).</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = TextEditing.Snap(_text, value);
            _anchor = _caret;
            ResetBlink();
        }
    }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor => _anchor;

    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(GameObject);

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Takes the keyboard focus, the caret at the end of the text.</summary>
    public void ActivateInputField()
    {
        if (!CanTakeInput())
        {
            return;
        }
        UiSystem ui = UiSystem.Of(GameObject.World);
        if (ReferenceEquals(ui.FocusedInputField, this))
        {
            return;
        }
        InputField? previous = ui.FocusedInputField;
        if (previous is not null)
        {
            previous.DeactivateInputField();
        }
        ui.SetFocus(this);
        _caret = _text.Length;
        _anchor = _caret;
        ResetBlink();
    }

    /// <summary>Gives the focus up and raises <see cref="EndEdit"/>; nothing when not focused.</summary>
    public void DeactivateInputField()
    {
        UiSystem? ui = Ui;
        if (ui is null || !ReferenceEquals(ui.FocusedInputField, this))
        {
            return;
        }
        ui.SetFocus(null);
        _anchor = _caret;
        _scroll = 0f;
        Raise(EndEdit, nameof(EndEdit));
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!CanTakeInput())
        {
            return;
        }
        // Measured before the focus moves the caret, against the view the player saw.
        int index = IndexAt(eventData.CanvasPosition.X);
        ActivateInputField();
        CaretPosition = index;
    }

    protected internal override void OnEnable() => RefreshShownText();

    protected internal override void OnDisable() => DeactivateInputField();

    internal bool CanTakeInput() => IsActiveAndEnabled && IsInteractable();

    // ---- Keyboard (frame phase 5, while focused).

    internal void ProcessKeyboard(InputDriver input)
    {
        bool ctrl = input.KeyHeld(KeyCode.LeftControl) || input.KeyHeld(KeyCode.RightControl);
        bool shift = input.KeyHeld(KeyCode.LeftShift) || input.KeyHeld(KeyCode.RightShift);
        if (ctrl)
        {
            ProcessShortcuts(input);
        }
        else if (input.TypedText.Length > 0)
        {
            Insert(input.TypedText);
        }
        if (input.KeyDown(KeyCode.Backspace))
        {
            DeleteBackward();
        }
        if (input.KeyDown(KeyCode.Delete))
        {
            DeleteForward();
        }
        if (input.KeyDown(KeyCode.LeftArrow))
        {
            MoveCaret(HasSelection && !shift ? Math.Min(_caret, _anchor) : TextEditing.Previous(_text, _caret), shift);
        }
        if (input.KeyDown(KeyCode.RightArrow))
        {
            MoveCaret(HasSelection && !shift ? Math.Max(_caret, _anchor) : TextEditing.Next(_text, _caret), shift);
        }
        if (input.KeyDown(KeyCode.Home))
        {
            MoveCaret(0, shift);
        }
        if (input.KeyDown(KeyCode.End))
        {
            MoveCaret(_text.Length, shift);
        }
        if (input.KeyDown(KeyCode.Return))
        {
            Submit();
        }
    }

    private void ProcessShortcuts(InputDriver input)
    {
        if (input.KeyDown(KeyCode.A))
        {
            _anchor = 0;
            _caret = _text.Length;
        }
        if (input.KeyDown(KeyCode.C) && HasSelection)
        {
            input.ClipboardWriter(SelectedText());
        }
        if (input.KeyDown(KeyCode.X) && HasSelection)
        {
            input.ClipboardWriter(SelectedText());
            Insert(string.Empty);
        }
        if (input.KeyDown(KeyCode.V))
        {
            string? pasted = null;
            try
            {
                pasted = input.ClipboardReader();
            }
            catch (Exception ex)
            {
                GameObject.World.Log.Warning($"InputField: the clipboard could not be read: {ex.Message}");
            }
            if (!string.IsNullOrEmpty(pasted))
            {
                Insert(pasted);
            }
        }
    }

    /// <summary>Replaces the selection (or inserts at the caret) with as much of the text as the limit allows.</summary>
    internal void Insert(string raw)
    {
        string clean = TextEditing.Sanitize(raw);
        if (clean.Length == 0 && !HasSelection)
        {
            return;
        }
        int start = Math.Min(_caret, _anchor);
        string rest = _text.Remove(start, Math.Max(_caret, _anchor) - start);
        int room = _characterLimit > 0 ? _characterLimit - rest.Length : int.MaxValue;
        string fit = TextEditing.Fit(clean, room);
        _caret = start + fit.Length;
        _anchor = _caret;
        ResetBlink();
        SetText(rest.Insert(start, fit), notify: true);
    }

    private void DeleteBackward()
    {
        if (!HasSelection)
        {
            if (_caret == 0)
            {
                return;
            }
            _anchor = TextEditing.Previous(_text, _caret);
        }
        Insert(string.Empty);
    }

    private void DeleteForward()
    {
        if (!HasSelection)
        {
            if (_caret >= _text.Length)
            {
                return;
            }
            _anchor = TextEditing.Next(_text, _caret);
        }
        Insert(string.Empty);
    }

    private void MoveCaret(int index, bool extendSelection)
    {
        _caret = TextEditing.Snap(_text, index);
        if (!extendSelection)
        {
            _anchor = _caret;
        }
        ResetBlink();
    }

    private void Submit()
    {
        DeactivateInputField();
        Raise(Submitted, nameof(Submitted));
        _onSubmit.Invoke();
    }

    private bool HasSelection => _anchor != _caret;

    private string SelectedText()
    {
        int start = Math.Min(_caret, _anchor);
        return _text.Substring(start, Math.Max(_caret, _anchor) - start);
    }

    private void SetText(string? value, bool notify)
    {
        string clean = TextEditing.Sanitize(value ?? string.Empty);
        string limited = _characterLimit > 0 ? TextEditing.Fit(clean, _characterLimit) : clean;
        if (string.Equals(limited, _text, StringComparison.Ordinal))
        {
            return;
        }
        _text = limited;
        _caret = TextEditing.Snap(_text, _caret);
        _anchor = TextEditing.Snap(_text, _anchor);
        RefreshShownText();
        if (notify)
        {
            Raise(ValueChanged, nameof(ValueChanged));
        }
    }

    private void RefreshShownText()
    {
        if (_textComponent != null)
        {
            _textComponent.Text = _text;
            TryGetView(out _, out _);
        }
        if (_placeholder != null)
        {
            _placeholder.Enabled = _text.Length == 0;
        }
    }

    private void Raise(Action<string>? handler, string what)
    {
        if (handler is null)
        {
            return;
        }
        try
        {
            handler(_text);
        }
        catch (Exception ex)
        {
            GameObject.World.LogCallbackException(this, what, ex);
        }
    }

    private UiSystem? Ui => Owner is { } owner ? UiSystem.Find(owner.World) : null;

    private void ResetBlink()
    {
        if (Owner is { } owner)
        {
            _blinkStart = owner.World.Time.UnscaledTime;
        }
    }

    // ---- View: scrolling, caret and selection, measured with the world's text measurer.

    /// <summary>The label's placement and the x (in its unscaled pixels) where the text starts; false without a label.</summary>
    private bool TryGetView(out UiPlacement placement, out float textStart)
    {
        placement = default;
        textStart = 0f;
        Label? label = _textComponent;
        if (label == null || label.RectTransform is not { } rt)
        {
            return false;
        }
        UiSystem? ui = Ui;
        placement = ui is not null && ui.IsPlaced(rt) ? rt._placement : rt.ComputePlacement();
        ITextMeasurer measurer = GameObject.World.TextMeasurer;
        float width = placement.Layout.Width;
        float textWidth = measurer.MeasureWidth(_text, label.FontSize);
        bool overflows = textWidth > width;
        if (!overflows)
        {
            _scroll = 0f;
            textStart = (width - textWidth) * ((int)label.Alignment % 3 * 0.5f);
        }
        else
        {
            if (IsFocused)
            {
                float caretX = measurer.MeasureWidth(_text.AsSpan(0, _caret), label.FontSize);
                _scroll = Math.Clamp(_scroll, caretX - width, caretX);
            }
            _scroll = Math.Clamp(_scroll, 0f, textWidth - width);
            textStart = -_scroll;
        }
        label.SetEditView(true, overflows, _scroll);
        return true;
    }

    /// <summary>The caret index nearest to a canvas x.</summary>
    private int IndexAt(float canvasX)
    {
        if (!TryGetView(out UiPlacement placement, out float start))
        {
            return _text.Length;
        }
        float scale = MathF.Abs(placement.Scale.X);
        float x = (scale == 0f ? 0f : (canvasX - placement.CanvasRect.X) / scale) - start;
        ITextMeasurer measurer = GameObject.World.TextMeasurer;
        int size = _textComponent!.FontSize;
        float advance = 0f;
        for (int i = 0; i < _text.Length;)
        {
            int next = TextEditing.Next(_text, i);
            float w = measurer.MeasureWidth(_text.AsSpan(i, next - i), size);
            if (x < advance + w * 0.5f)
            {
                return i;
            }
            advance += w;
            i = next;
        }
        return _text.Length;
    }

    internal void AddSelectionDrawItems(List<UiDrawItem> items, float alpha, Rect? clip, int canvasOrder)
    {
        if (!TryGetView(out UiPlacement placement, out float start) || !IsFocused || !HasSelection)
        {
            return;
        }
        ITextMeasurer measurer = GameObject.World.TextMeasurer;
        int size = _textComponent!.FontSize;
        int from = Math.Min(_caret, _anchor);
        int to = Math.Max(_caret, _anchor);
        float x0 = start + measurer.MeasureWidth(_text.AsSpan(0, from), size);
        float x1 = start + measurer.MeasureWidth(_text.AsSpan(0, to), size);
        Rect labelRect = placement.CanvasRect;
        Rect line = LineRect(placement, x0, x1 - x0, measurer.LineHeight(size));
        Rect? bounded = clip is { } c ? Rect.Intersect(c, labelRect) : labelRect;
        Color color = _selectionColor with { A = _selectionColor.A * alpha };
        items.Add(new UiDrawItem(UiDrawKind.Image, new Vector2(line.X, line.Y), new Vector2(line.Width, line.Height), color, null, null, 0, TextAlignment.UpperLeft, false, bounded, canvasOrder));
    }

    internal void AddCaretDrawItem(List<UiDrawItem> items, float alpha, Rect? clip, int canvasOrder)
    {
        if (!IsFocused || HasSelection || !TryGetView(out UiPlacement placement, out float start))
        {
            return;
        }
        double elapsed = GameObject.World.Time.UnscaledTime - _blinkStart;
        if (elapsed % 1.0 >= 0.5)
        {
            return;
        }
        Label label = _textComponent!;
        ITextMeasurer measurer = GameObject.World.TextMeasurer;
        float x = start + measurer.MeasureWidth(_text.AsSpan(0, _caret), label.FontSize);
        Rect caret = LineRect(placement, x, CaretWidth, measurer.LineHeight(label.FontSize));
        Color color = label.Color with { A = label.Color.A * alpha };
        items.Add(new UiDrawItem(UiDrawKind.Image, new Vector2(caret.X, caret.Y), new Vector2(caret.Width, caret.Height), color, null, null, 0, TextAlignment.UpperLeft, false, clip, canvasOrder));
    }

    /// <summary>A strip of the text's line from x (label pixels from its left edge), in canvas pixels.</summary>
    private Rect LineRect(in UiPlacement placement, float x, float width, float lineHeight)
    {
        Rect r = placement.CanvasRect;
        float sx = MathF.Abs(placement.Scale.X);
        float sy = MathF.Abs(placement.Scale.Y);
        float h = lineHeight * sy;
        float fromTop = (int)_textComponent!.Alignment / 3 * 0.5f;
        float top = r.YMax - (r.Height - h) * fromTop;
        return new Rect(r.X + x * sx, top - h, width * sx, h);
    }
}
