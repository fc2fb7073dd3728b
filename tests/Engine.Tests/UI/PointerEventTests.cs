/*
 * Checks which UI objects receive pointer down, up and click, and when a Button passes a click on
 * to its bound target. The tests place boxes in a UiTestWorld and drive the pointer through Press,
 * MoveTo, Release or Tap, whose frames deliver the events. They then compare the ordered entries
 * in PointerProbe.Log or the counts in ClickCounter. The log is a static list that outlives a
 * test, so it has to be empty before a new sequence is compared.
 */
using Engine.Testing;
using Xunit;
namespace Engine.Tests.UI;

public sealed class PointerEventTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this drops what an earlier test on the same
    /// thread left in the log.
    /// </summary>
    public PointerEventTests() => PointerProbe.Log.Clear();

    [Fact]
    public void AClickNeedsTheDownAndTheUpOverTheSameElement()
    {
        using var ui = new UiTestWorld();
        ui.ImageBox("A", 0, 0, 100, 100).GameObject.AddComponent<PointerProbe>();
        ui.ImageBox("B", 150, 0, 100, 100).GameObject.AddComponent<PointerProbe>();

        ui.Tap(50, 50);
        Assert.Equal(["A:down", "A:up", "A:click"], PointerProbe.Log);

        // The release is over B, so A gets the up that pairs with its down but no click, and B
        // hears nothing because the press did not start there.
        PointerProbe.Log.Clear();
        ui.Press(50, 50);
        ui.MoveTo(200, 50);
        ui.Release(200, 50);
        Assert.Equal(["A:down", "A:up"], PointerProbe.Log);

        // Leaving to an empty spot and coming back keeps the click: the element under the down and
        // under the up decides, not the path between.
        PointerProbe.Log.Clear();
        ui.Press(50, 50);
        ui.MoveTo(200, 300);
        ui.Release(50, 50);
        Assert.Equal(["A:down", "A:up", "A:click"], PointerProbe.Log);

        // A press and release between two frames is one click.
        PointerProbe.Log.Clear();
        ui.Input.Click(200, 50);
        ui.Frame();
        Assert.Equal(["B:down", "B:up", "B:click"], PointerProbe.Log);
    }

    [Fact]
    public void EventsGoToTheNearestHandlerUpFromTheTopmostHitOnly()
    {
        using var ui = new UiTestWorld();
        Image button = ui.ImageBox("Button", 0, 0, 100, 100);
        button.GameObject.AddComponent<PointerProbe>();
        UiTestWorld.ImageBox("Icon", button.Transform, 10, 10, 20, 20);
        UiTestWorld.Box("Caption", button.Transform, 0, 0, 100, 100).AddComponent<Label>().Text = "Play";

        // (15, 15) lies on Icon, which covers 10 to 30 and has no handler, so the events climb to
        // Button; (80, 80) misses Icon. The Label fills the button but is no ray-cast target by
        // default.
        ui.Tap(15, 15);
        ui.Tap(80, 80);
        Assert.Equal(["Button:down", "Button:up", "Button:click", "Button:down", "Button:up", "Button:click"], PointerProbe.Log);
    }

    [Fact]
    public void AFullScreenImageAboveBlocksEveryElementBelow()
    {
        using var ui = new UiTestWorld();
        ui.ImageBox("Button", 0, 0, 100, 100).GameObject.AddComponent<PointerProbe>();
        Canvas top = UiObject.CreateCanvas("Blocker canvas", sortOrder: 100);
        Image blocker = UiTestWorld.ImageBox("Blocker", top.Transform, 0, 0, 270, 480);
        blocker.Color = Color.Clear;

        // Button is in the hit list, yet a tap goes by the first hit alone: neither Blocker nor
        // its canvas has a handler, so the events are dropped instead of falling through.
        Assert.Equal(["Blocker", "Button"], ui.HitNames(50, 50));
        ui.Tap(50, 50);
        Assert.Empty(PointerProbe.Log);

        blocker.GameObject.SetActive(false);
        ui.Tap(50, 50);
        Assert.Equal(["Button:down", "Button:up", "Button:click"], PointerProbe.Log);
    }

    [Fact]
    public void AButtonRaisesItsClickBindingsOnlyWhileInteractable()
    {
        using var ui = new UiTestWorld();
        Image image = ui.ImageBox("Button", 0, 0, 100, 100);
        var button = image.GameObject.AddComponent<Button>();
        var target = image.GameObject.AddComponent<ClickCounter>();
        button.OnClick.Bind(target, static t => t.Count++);
        // The group sits on the canvas, an ancestor of the button, so its flag has to reach the
        // button from above.
        var group = ui.Canvas.GameObject.AddComponent<CanvasGroup>();

        ui.Tap(50, 50);
        button.Interactable = false;
        ui.Tap(50, 50);
        button.Interactable = true;
        group.Interactable = false;
        ui.Tap(50, 50);
        group.Interactable = true;
        ui.Tap(50, 50);

        // The first and fourth taps count; the second is stopped by the button's own flag, the
        // third by the group's.
        Assert.Equal(2, target.Count);
    }

    [Fact]
    public void ACopiedButtonCallsTheCopyOfItsTarget()
    {
        using var ui = new UiTestWorld();
        Resources.RegisterTemplate("UI/Cell", static () =>
        {
            SceneObject cell = UiObject.Create("Cell");
            UiObject.RectOf(cell).SetAnchored(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 100));
            cell.AddComponent<Image>();
            var button = cell.AddComponent<Button>();
            // The target is a child inside the template, so a copy of the cell brings its own
            // counter to which the copied binding can point.
            var counter = UiObject.Create("Logic", cell.Transform).AddComponent<ClickCounter>();
            button.OnClick.Bind(counter, static c => c.Count++);
            return cell;
        });
        SceneObject template = Resources.Load("UI/Cell")!;

        SceneObject first = EngineObject.Instantiate(template, ui.Canvas.Transform)!;
        SceneObject second = EngineObject.Instantiate(template, ui.Canvas.Transform)!;
        // Both copies start at (0, 0). The shift puts the second at x 150 to 250, so taps at x 200
        // and x 50 reach different buttons.
        UiObject.RectOf(second).AnchoredPosition = new System.Numerics.Vector2(150, 0);

        ClickCounter firstCounter = first.GetComponentInChildren<ClickCounter>()!;
        ClickCounter secondCounter = second.GetComponentInChildren<ClickCounter>()!;
        Assert.True(second.GetComponent<Button>()!.OnClick.IsBoundTo(secondCounter));
        Assert.False(second.GetComponent<Button>()!.OnClick.IsBoundTo(template.GetComponentInChildren<ClickCounter>(includeInactive: true)!));

        ui.Tap(200, 50);
        ui.Tap(200, 50);
        ui.Tap(50, 50);

        Assert.Equal(1, firstCounter.Count);
        Assert.Equal(2, secondCounter.Count);
        Assert.Equal(0, template.GetComponentInChildren<ClickCounter>(includeInactive: true)!.Count);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        using var ui = new UiTestWorld();
        ui.World.ExpectError("InvalidOperationException in ThrowingHandler (IPointerDownHandler) on 'Button': boom");
        Image image = ui.ImageBox("Button", 0, 0, 100, 100);
        image.GameObject.AddComponent<ThrowingHandler>();
        // On the same object as the throwing handler, the probe shows that the exception stops
        // neither the other down handler nor the up and click that follow.
        image.GameObject.AddComponent<PointerProbe>();

        ui.Tap(50, 50);

        Assert.Equal(["Button:down", "Button:up", "Button:click"], PointerProbe.Log);
        Assert.True(ui.World.Log.Contains("InvalidOperationException", LogLevel.Error));
    }

    [Fact]
    public void DisabledOrDeactivatedHandlersHearNothing()
    {
        using var ui = new UiTestWorld();
        Image image = ui.ImageBox("Button", 0, 0, 100, 100);
        var probe = image.GameObject.AddComponent<PointerProbe>();
        ui.ImageBox("Under", 0, 0, 100, 100).GameObject.AddComponent<PointerProbe>();
        // Under was created later and would lie on top. With Button above it, an entry from Under
        // would mean that events leak past a topmost hit whose handler is disabled.
        image.Transform.SetAsLastSibling();

        probe.Enabled = false;
        ui.Tap(50, 50);
        Assert.Empty(PointerProbe.Log);

        // Deactivated between down and up: the up and the click are dropped.
        probe.Enabled = true;
        ui.Press(50, 50);
        // Under is now the topmost hit at the release, but it gets no up because the press did not
        // go to it.
        image.GameObject.SetActive(false);
        ui.Release(50, 50);
        Assert.Equal(["Button:down"], PointerProbe.Log);
    }

    private sealed class ClickCounter : Behaviour
    {
        public int Count;
    }

    private sealed class ThrowingHandler : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }
}
