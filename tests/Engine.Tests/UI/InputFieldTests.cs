/*
 * Drives an InputField through simulated taps, key presses, typed text and a replaceable
 * clipboard, then checks its text, caret, focus, events and drawing. xUnit makes a new instance of
 * the class for each test case, so the world, the field and the event list built in the
 * constructor are never shared between cases. Input is queued through the helper methods, which
 * run a frame so that the field handles it before the asserts. Most tests call Focus first,
 * because an unfocused field ignores typing.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly UiTestWorld _ui = new();
    private readonly InputField _field;
    private readonly Label _label;
    private readonly Label _placeholder;
    /// <summary>
    /// Records the callbacks in the order they fire, as kind and text, so one list comparison
    /// checks order, count and content together.
    /// </summary>
    private readonly List<string> _events = new();

    // A field at (10, 100) of 200 x 30; with the headless measurer a narrow character is 7 pixels wide at size 14.
    public InputFieldTests()
    {
        Image background = _ui.ImageBox("Field", 10, 100, 200, 30);
        SceneObject text = UiObject.Create("Text", background.Transform);
        UiObject.RectOf(text).Stretch();
        _label = text.AddComponent<Label>();
        _label.Alignment = TextAlignment.MiddleLeft;
        SceneObject hint = UiObject.Create("Placeholder", background.Transform);
        UiObject.RectOf(hint).Stretch();
        _placeholder = hint.AddComponent<Label>();
        _placeholder.Text = "닉네임";
        _field = background.GameObject.AddComponent<InputField>();
        _field.TextComponent = _label;
        _field.Placeholder = _placeholder;
        _field.ValueChanged += t => _events.Add($"changed:{t}");
        _field.EndEdit += t => _events.Add($"end:{t}");
        _field.Submitted += t => _events.Add($"submit:{t}");
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>A click in the field, then End: the caret at the end of the text.</summary>
    private void Focus()
    {
        // The tap lands inside the field, which spans x 10 to 210 and y 100 to 130. It also moves
        // the caret to the nearest character, hence the End key afterwards.
        _ui.Tap(100, 115);
        Key(KeyCode.End);
    }

    private void Type(string text)
    {
        _ui.Input.TypeText(text);
        _ui.Frame();
    }

    private void Key(KeyCode key, KeyCode modifier = KeyCode.None)
    {
        if (modifier != KeyCode.None)
        {
            // The modifier goes down before the key and is released only after the frame, so it is
            // still held when the field handles the key.
            _ui.Input.PressKey(modifier);
        }
        _ui.Input.TapKey(key);
        _ui.Frame();
        if (modifier != KeyCode.None)
        {
            _ui.Input.ReleaseKey(modifier);
        }
    }

    [Fact]
    public void AClickFocusesAndTypingEditsAtTheCaretWithAnyCharacters()
    {
        Type("ignored");
        Assert.Equal("", _field.Text);
        Assert.False(_field.IsFocused);

        Focus();
        Assert.True(_field.IsFocused);
        Assert.Same(_field, EventSystem.FocusedInputField);
        Type("고래");
        Type("a😀");
        // The first step left passes the whole emoji, two code units, and the second passes the
        // letter a. The caret is then at 2, and b lands between the Korean text and the a.
        Key(KeyCode.LeftArrow);
        Key(KeyCode.LeftArrow);
        Type("b");
        Key(KeyCode.Home);
        Type("[");
        Key(KeyCode.End);
        Type("]");

        Assert.Equal("[고래ba😀]", _field.Text);
        Assert.Equal(_field.Text, _label.Text);
        Assert.Equal(_field.Text.Length, _field.CaretPosition);
        // Each typed string raises one change event, however many characters it holds, and caret
        // moves raise none.
        Assert.Equal(["changed:고래", "changed:고래a😀", "changed:고래ba😀", "changed:[고래ba😀", "changed:[고래ba😀]"], _events);
    }

    [Fact]
    public void BackspaceDeleteAndCaretStepsNeverSplitASurrogatePair()
    {
        Focus();
        Type("x😀y🎉");
        Key(KeyCode.Backspace);
        Assert.Equal("x😀y", _field.Text);
        Key(KeyCode.LeftArrow);
        Key(KeyCode.Backspace);
        Assert.Equal("xy", _field.Text);
        Assert.Equal(1, _field.CaretPosition);
        // The caret sits at 1 in a two-letter text: the first Delete removes y, and the second
        // finds nothing to its right and must do nothing.
        Key(KeyCode.Delete);
        Key(KeyCode.Delete);
        Assert.Equal("x", _field.Text);

        _field.Text = "😀😀";
        // Index 1 lies inside the first pair, so the caret snaps back to 0. One step right then
        // crosses the whole pair to 2.
        _field.CaretPosition = 1;
        Assert.Equal(0, _field.CaretPosition);
        Key(KeyCode.RightArrow);
        Assert.Equal(2, _field.CaretPosition);
        Key(KeyCode.Backspace);
        Assert.Equal("😀", _field.Text);
        Key(KeyCode.Home);
        // Backspace at the start of the text has nothing to remove and must leave it alone.
        Key(KeyCode.Backspace);
        Assert.Equal("😀", _field.Text);
    }

    [Theory]
    [InlineData(5, "", "abcdefg", "abcde")]
    [InlineData(5, "abcd", "😀x", "abcd")]
    [InlineData(6, "abcd", "😀x", "abcd😀")]
    [InlineData(4, "a", "😀😀", "a😀")]
    [InlineData(3, "", "한국어입니다", "한국어")]
    [InlineData(20, "가나다라마바사아자차카타파하가나다라마", "바사", "가나다라마바사아자차카타파하가나다라마바")]
    [InlineData(2, "ab", "c", "ab")]
    [InlineData(0, "", "no limit at all", "no limit at all")]
    public void TypingAndPastingStopAtTheLimitInUtf16CodeUnits(int limit, string start, string input, string expected)
    {
        // Zero means no limit. Input stops at the first character that does not fit: at limit 5
        // with four letters present, the emoji needs two units, so it is dropped and so is the x
        // behind it, although the x alone would fit.
        _field.CharacterLimit = limit;
        _field.Text = start;
        Focus();
        Type(input);
        Assert.Equal(expected, _field.Text);

        _field.Text = start;
        // The same input is then pasted from the same starting text and must give the same result
        // as typing it.
        _ui.Input.ClipboardReader = () => input;
        Key(KeyCode.End);
        Key(KeyCode.V, KeyCode.LeftControl);
        Assert.Equal(expected, _field.Text);
        Assert.True(limit == 0 || _field.Text.Length <= limit);
    }

    [Theory]
    [InlineData(4, "12345", "1234")]
    [InlineData(3, "ab😀c", "ab")]
    [InlineData(4, "ab😀c", "ab😀")]
    [InlineData(0, "line\none\ttab", "lineonetab")]
    public void CodeWritesAreCleanedAndCutAtTheLimitToo(int limit, string written, string expected)
    {
        _field.CharacterLimit = limit;
        // A cut never leaves half a pair: at limit 3 the emoji would occupy units 3 and 4, so only
        // the two letters stay, while limit 4 keeps it whole.
        _field.Text = written;

        Assert.Equal(expected, _field.Text);
        Assert.Equal($"changed:{expected}", Assert.Single(_events));

        // Lowering the limit cuts the text already there.
        _field.CharacterLimit = 1;
        Assert.Equal(expected[..1], _field.Text);
    }

    [Fact]
    public void PasteDropsControlCharactersAndLoneSurrogatesAndTypingUnderCtrlIsIgnored()
    {
        Focus();
        // The high surrogate is followed by a plain d, so it has no partner and is dropped, along
        // with the line breaks, the tab and the bell character.
        _ui.Input.ClipboardReader = () => "a\r\nb\t\u0007c\uD800d";
        Key(KeyCode.V, KeyCode.LeftControl);
        Assert.Equal("abcd", _field.Text);

        _ui.Input.PressKey(KeyCode.LeftControl);
        Type("v");
        _ui.Input.ReleaseKey(KeyCode.LeftControl);
        Assert.Equal("abcd", _field.Text);

        // A clipboard that throws must not break the frame: the text stays as it was and a warning
        // is logged.
        _ui.Input.ClipboardReader = static () => throw new InvalidOperationException("no clipboard");
        Key(KeyCode.V, KeyCode.LeftControl);
        Assert.Equal("abcd", _field.Text);
        Assert.True(_ui.World.Log.Contains("clipboard", LogLevel.Warning));
    }

    [Fact]
    public void SelectionByShiftAndCtrlAIsCopiedCutAndReplaced()
    {
        string? clipboard = null;
        _ui.Input.ClipboardWriter = text => clipboard = text;
        Focus();
        Type("hello");
        // Each shifted step moves the caret while the other end stays at 5, so two steps select
        // the last two letters. Typing then replaces them, turning hello into help!.
        Key(KeyCode.LeftArrow, KeyCode.LeftShift);
        Key(KeyCode.LeftArrow, KeyCode.LeftShift);
        Key(KeyCode.C, KeyCode.LeftControl);
        Assert.Equal("lo", clipboard);
        Type("p!");
        Assert.Equal("help!", _field.Text);

        Key(KeyCode.A, KeyCode.LeftControl);
        Key(KeyCode.X, KeyCode.LeftControl);
        Assert.Equal("help!", clipboard);
        Assert.Equal("", _field.Text);
    }

    [Fact]
    public void EnterEndsTheEditThenSubmitsAndAPressElsewhereOnlyEndsIt()
    {
        var target = _ui.Canvas.GameObject.AddComponent<SubmitCounter>();
        _field.OnSubmit.Bind(target, static t => t.Count++);
        Focus();
        Type("whale");
        Key(KeyCode.Return);

        Assert.False(_field.IsFocused);
        // The edit ends before the submit is raised, and both events carry the final text.
        Assert.Equal(["changed:whale", "end:whale", "submit:whale"], _events);
        Assert.Equal(1, target.Count);

        _events.Clear();
        Focus();
        // This point is outside the field, so the press ends the edit without a submit. The typing
        // and the Return that follow reach no focused field and add no event.
        _ui.Tap(200, 400);
        Type("lost");
        Key(KeyCode.Return);
        Assert.Equal(["end:whale"], _events);
        Assert.Equal(1, target.Count);
    }

    [Fact]
    public void DeactivatingOrTurningTheFieldOffEndsTheEdit()
    {
        Focus();
        _field.GameObject.SetActive(false);
        Assert.False(_field.IsFocused);
        // Turning the object off in mid-edit still raises the end event, so listeners are told
        // even when the user did not finish.
        Assert.Equal(["end:"], _events);

        _field.GameObject.SetActive(true);
        _field.Interactable = false;
        Focus();
        Assert.False(_field.IsFocused);
    }

    [Fact]
    public void ThePlaceholderShowsOnlyWhileTheTextIsEmpty()
    {
        Assert.True(_placeholder.Enabled);
        _field.Text = "고래";
        Assert.False(_placeholder.Enabled);
        // The placeholder follows the text on the silent path too, although no change event is
        // raised for it.
        _field.SetTextWithoutNotify("");
        Assert.True(_placeholder.Enabled);
        Assert.Equal(["changed:고래"], _events);
    }

    [Fact]
    public void AClickPutsTheCaretAtTheNearestCharacterBoundary()
    {
        _field.Text = "abcdef";
        // Characters are 7 wide and the text starts at x 10. An offset of 22 is nearest to
        // boundary 3 at 21, an offset of 2 to boundary 0, and a click beyond the 42 pixels of text
        // goes to the end.
        _ui.Tap(10 + 22, 115);
        Assert.Equal(3, _field.CaretPosition);
        _ui.Tap(10 + 2, 115);
        Assert.Equal(0, _field.CaretPosition);
        _ui.Tap(205, 115);
        Assert.Equal(6, _field.CaretPosition);
    }

    [Fact]
    public void TheCaretIsDrawnAfterTheTextAndLongTextScrollsToKeepItInView()
    {
        Focus();
        Type("abc");
        List<UiDrawItem> items = _ui.Draw();
        // Exactly one text item is expected because the placeholder is disabled once the field has
        // text.
        UiDrawItem text = items.Single(i => i.Kind == UiDrawKind.Text);
        UiDrawItem caret = items[^1];
        Assert.Equal(UiDrawKind.Image, caret.Kind);
        Assert.Equal(10f + 21f, caret.Position.X, 3);
        Assert.Equal(10f, text.Position.X, 3);
        Assert.Equal(new Rect(10, 100, 200, 30), text.Clip);
        Assert.False(text.Wrap);

        // 40 narrow characters are 280 pixels in a 200-pixel field: the text shifts left by 80.
        Type(new string('x', 37));
        items = _ui.Draw();
        text = items.Single(i => i.Kind == UiDrawKind.Text);
        Assert.Equal(10f - 80f, text.Position.X, 3);
        // The caret follows the shifted text: 10 + 280 - 80 = 210, the right edge of the field.
        Assert.Equal(210f, items[^1].Position.X, 3);

        // Unfocused, it shows its beginning.
        _ui.Tap(200, 400);
        text = _ui.Draw().Single(i => i.Kind == UiDrawKind.Text);
        Assert.Equal(10f, text.Position.X, 3);
        Assert.Equal(TextAlignment.MiddleLeft, text.Alignment);
    }

    private sealed class SubmitCounter : Behaviour
    {
        public int Count;
    }
}
