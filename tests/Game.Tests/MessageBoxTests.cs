/*
 * Tests the message box by building it on a canvas in a fresh world, showing it with a recording
 * callback and closing it by method calls or simulated taps. The rule behind most tests is that
 * one Show gives at most one answer, delivered after the box has become inactive. A newer Show
 * replaces the earlier callback, and a close without a button counts as Cancel. The box is also
 * reached through the static UIMessage.Instance, so each test creates its world before building
 * one.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Quorl;
using Xunit;

namespace Game.Tests;

public sealed class MessageBoxTests
{
    /// <summary>
    /// Seconds per simulated frame; the six frames after a tap make 0.3 seconds.
    /// </summary>
    private const float Dt = 0.05f;

    private readonly List<string> _answers = new();

    private static World NewWorld() => ErrorWatch.Watch(ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false, ContentRoot = FindContentRoot() })));

    /// <summary>
    /// Walks up from the test's output folder to the first 'content' folder that holds the panel
    /// image. Asking for that file keeps an unrelated folder of the same name from being chosen.
    /// </summary>
    private static string FindContentRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "Sprites", "UI", "panel.png")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("The content folder was not found above the test's output folder.");
    }

    private static UIMessage BuildBox() => MessageBoxBuilder.Build(UiObject.CreateCanvas("Canvas", 100).Transform);

    /// <summary>
    /// Reads the box's state at the moment of the answer, so 'first:Yes:closed' proves that the box
    /// was already inactive when the callback ran.
    /// </summary>
    private Action<AnswerType> Record(string who, UIMessage box) =>
        answer => _answers.Add($"{who}:{answer}:{(box.GameObject.ActiveSelf ? "open" : "closed")}");

    [Theory]
    [InlineData(UIMessage.ButtonType.Yes, "yes", "first:Yes:closed")]
    [InlineData(UIMessage.ButtonType.YesNo, "no", "first:No:closed")]
    [InlineData(UIMessage.ButtonType.YesNo, "cancel", "first:Cancel:closed")]
    [InlineData(UIMessage.ButtonType.YesNo, "hide", "first:Cancel:closed")]   // a close no button started
    public void EveryCloseDeliversItsAnswerOnceAfterTheBoxIsInactive(UIMessage.ButtonType buttons, string close, string expected)
    {
        using World world = NewWorld();
        UIMessage box = BuildBox();
        box.Show("저장 후 종료합니다", buttons, Record("first", box));

        Close(box, close);
        // The box is already closed, so this second close must not add a Cancel to the recorded
        // answers.
        Close(box, "hide");

        Assert.Equal([expected], _answers);
    }

    /// <summary>
    /// Turns the theory's text into a call on the box. A name not listed here would close nothing.
    /// </summary>
    private static void Close(UIMessage box, string how)
    {
        switch (how)
        {
            case "yes": box.OnClickYes(); break;
            case "no": box.OnClickNo(); break;
            case "cancel": box.OnClickCancel(); break;
            case "hide": box.Hide(); break;
        }
    }

    [Fact]
    public void TheBoxStartsHiddenAndRegisteredAndShowsTheNoButtonOnlyForYesNo()
    {
        using World world = NewWorld();
        UIMessage box = BuildBox();
        Assert.Same(box, UIMessage.Instance);
        // Building registers the box as Instance but leaves it inactive until Show.
        Assert.False(box.GameObject.ActiveSelf);

        box.Show("a", UIMessage.ButtonType.YesNo, null);
        Assert.True(box._buttonNo!.ActiveSelf);
        box.Show("b", UIMessage.ButtonType.Yes, null);
        // The same box is shown twice, so this also proves that the No button from the first Show
        // is hidden again.
        Assert.False(box._buttonNo.ActiveSelf);
        Assert.Equal("b", box._text!.Text);
    }

    [Fact]
    public void ASecondShowReplacesTheTextTheButtonsAndTheCallback()
    {
        using World world = NewWorld();
        UIMessage box = BuildBox();
        box.Show("first", UIMessage.ButtonType.YesNo, Record("first", box));

        // The box is still open with an unanswered question. The first callback is dropped without
        // even a Cancel, so only the second one is recorded.
        box.Show("second", UIMessage.ButtonType.Yes, Record("second", box));
        box.OnClickYes();

        Assert.Equal(["second:Yes:closed"], _answers);
        Assert.Equal("second", box._text!.Text);
    }

    [Fact]
    public void ACallbackMayOpenTheBoxAgainOrCloseItWithoutASecondAnswer()
    {
        using World world = NewWorld();
        UIMessage box = BuildBox();
        box.Show("ask", UIMessage.ButtonType.YesNo, answer =>
        {
            _answers.Add($"first:{answer}");
            // The answer is already being delivered, so this Hide must not call the callback again
            // with Cancel.
            box.Hide();
            // The new Show must survive the return from the click: the box stays open and waits
            // for an answer of its own.
            box.Show("again", UIMessage.ButtonType.Yes, Record("second", box));
        });

        box.OnClickNo();
        Assert.Equal(["first:No"], _answers);
        Assert.True(box.GameObject.ActiveSelf);
        // Answers the second question; the first callback must stay silent now.
        box.OnClickYes();

        Assert.Equal(["first:No", "second:Yes:closed"], _answers);
        Assert.False(box.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithoutACallbackAnyButtonJustClosesTheBox()
    {
        using World world = NewWorld();
        UIMessage box = BuildBox();
        box.Show("note", UIMessage.ButtonType.YesNo, null);

        // With no callback to call, the click and the extra Hide must both pass without an error.
        box.OnClickNo();
        box.Hide();

        Assert.False(box.GameObject.ActiveSelf);
        Assert.Equal(0, world.Log.Count(LogLevel.Error));
    }

    /// <summary>Taps on the built box: the body does nothing, the dim cancels, the buttons answer after their release effect.</summary>
    [Theory]
    [InlineData(135f, 240f, null)]          // the panel's middle
    [InlineData(20f, 20f, "Cancel")]        // the dimmed background
    [InlineData(null, null, "Yes")]         // the Yes button
    public void TapsOnTheBuiltBoxAnswerThroughItsBindings(float? x, float? y, string? expected)
    {
        using World world = NewWorld();
        UISuperblind.Create(new SceneObject("GlobalCanvas").Transform);
        UIMessage box = BuildBox();
        box.Show("확인해주세요", UIMessage.ButtonType.Yes, answer => _answers.Add(answer.ToString()));
        world.Frame(Dt);
        // Null coordinates stand for the Yes button, whose centre is taken from the built layout
        // instead of being fixed in the test data.
        Vector2 point = x is null ? Centre(box, "Body/Buttons/ButtonYes") : new Vector2(x.Value, y!.Value);

        world.Input.MovePointer(point.X, point.Y);
        world.Input.PressPointer();
        // Press and release fall in different frames, so the input system sees them as two steps
        // of a tap.
        world.Frame(Dt);
        world.Input.ReleasePointer();
        // The button answers only after its release effect, so an assertion right after the
        // release would come too early.
        world.Frames(6, Dt);

        Assert.Equal(expected is null ? [] : [expected], _answers);
        // A tap that gives no answer must also leave the box open.
        Assert.Equal(expected is null, box.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Works in canvas coordinates: a rectangle at X 100 with width 70 has its centre at 135. The
    /// path must name an existing child of the box.
    /// </summary>
    private static Vector2 Centre(UIMessage box, string path)
    {
        Rect r = UiObject.RectOf(box.Transform.Find(path)!.GameObject).GetCanvasRect();
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    [Fact]
    public void TheBuiltBoxUsesTheSlicedArtReadableTextAndCentresALoneYesButton()
    {
        using World world = NewWorld();
        UIMessage box = BuildBox();
        box.Show("저장 후 종료합니다", UIMessage.ButtonType.Yes, null);
        world.Frame(Dt);

        Image body = box.Transform.Find("Body")!.GameObject.GetComponent<Image>()!;
        Image yes = box.Transform.Find("Body/Buttons/ButtonYes")!.GameObject.GetComponent<Image>()!;
        Assert.Equal(("Sprites/UI/panel", ImageType.Sliced), (body.Sprite?.ResourcePath, body.Type));
        Assert.Equal("Sprites/UI/button", yes.Sprite?.ResourcePath);
        // Inactive children are included, so the hidden No button's label is checked for size too.
        Assert.All(box.GameObject.GetComponentsInChildren<Label>(includeInactive: true), l => Assert.InRange(l.FontSize, 12, 16));
        // 135 is the panel's middle, so the hidden No button must not take up space beside Yes.
        Assert.Equal(135f, Centre(box, "Body/Buttons/ButtonYes").X, 0.01f);
        Assert.Equal(0, world.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void ACopyOfATemplateHoldingTheBoxAnswersThroughItsOwnBindings()
    {
        using World world = NewWorld();
        // The factory builds a whole canvas with the box inside, so the callbacks wired by the
        // builder have to be carried over when the template is copied.
        Resources.RegisterTemplate("BoxCanvas", () =>
        {
            Canvas canvas = UiObject.CreateCanvas("BoxCanvas", 100);
            MessageBoxBuilder.Build(canvas.Transform);
            return canvas.GameObject;
        });
        SceneObject template = Resources.Load("BoxCanvas")!;

        EngineObject.Instantiate(template);
        // After instantiating, Instance must be the copy's box and not the template's; the last
        // assertion confirms it.
        UIMessage copy = UIMessage.Instance!;
        copy.Show("복사본", UIMessage.ButtonType.YesNo, answer => _answers.Add(answer.ToString()));
        world.Frame(Dt);
        // The tap goes to the copy's own No button. If its binding still pointed at the template's
        // box, the copy would stay open and no answer would be recorded.
        Vector2 no = Centre(copy, "Body/Buttons/ButtonNo");
        world.Input.MovePointer(no.X, no.Y);
        world.Input.PressPointer();
        world.Frame(Dt);
        world.Input.ReleasePointer();
        world.Frames(6, Dt);

        Assert.False(copy.GameObject.IsTemplate);
        Assert.Equal(["No"], _answers);
        Assert.False(copy.GameObject.ActiveSelf);
        Assert.NotSame(template.GetComponentInChildren<UIMessage>(includeInactive: true), copy);
    }
}
