/*
 * Checks that a ScrollRect moves its content by wheel, drag and normalized position, and keeps it
 * within bounds. The constructor builds the same masked list for each test and runs one frame so
 * that the layout sets the content height. Tests then drive input through UiTestWorld and read
 * ContentTop, which runs from 200 at the top of the list to 400 at its end, the 300 of content
 * less the 100 in view.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class ScrollViewTests : IDisposable
{
    private readonly UiTestWorld _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly List<SceneObject> _rows = new();

    // A 200 x 100 viewport at (0, 100) over ten rows of 30 pixels: 300 pixels of content.
    public ScrollViewTests()
    {
        PointerProbe.Log.Clear();
        Image view = _ui.ImageBox("ScrollView", 0, 100, 200, 100);
        view.GameObject.AddComponent<RectMask>();
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        SceneObject content = UiObject.Create("Content", view.Transform);
        _content = UiObject.RectOf(content);
        // Anchors and pivot on the viewport's top edge let the content take the view's width and
        // grow downward, so a change of height leaves its top in place.
        _content.AnchorMin = new Vector2(0, 1);
        _content.AnchorMax = Vector2.One;
        _content.Pivot = new Vector2(0.5f, 1);
        _content.SizeDelta = Vector2.Zero;
        content.AddComponent<VerticalLayoutGroup>().FitToContent = true;
        for (int i = 0; i < 10; i++)
        {
            Image row = UiTestWorld.ImageBox($"Row{i}", content.Transform, 0, 0, 200, 30);
            row.GameObject.AddComponent<PointerProbe>();
            _rows.Add(row.GameObject);
        }
        _scroll.Content = _content;
        _ui.Frame();
    }

    public void Dispose() => _ui.Dispose();

    private float ContentTop => _content.GetCanvasRect().YMax;

    [Fact]
    public void TheWheelScrollsWithinTheContentBounds()
    {
        Assert.Equal(200f, ContentTop, 3);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 3);

        _ui.Input.MovePointer(100, 150);
        _ui.Input.Scroll(-1f);
        _ui.Frame();
        // One wheel step moves 30, a row's height: Row0 now covers y 200 to 230, above the view,
        // and Row1 170 to 200.
        Assert.Equal(230f, ContentTop, 3);
        Assert.Equal("Row1", _ui.HitNames(100, 195)[0]);

        _ui.Input.Scroll(-100f);
        _ui.Frame();
        Assert.Equal(400f, ContentTop, 3);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 3);

        _ui.Input.Scroll(100f);
        _ui.Frame();
        Assert.Equal(200f, ContentTop, 3);

        // Outside the view the wheel does nothing.
        _ui.Input.MovePointer(100, 400);
        _ui.Input.Scroll(-1f);
        _ui.Frame();
        Assert.Equal(200f, ContentTop, 3);
    }

    [Fact]
    public void DraggingMovesTheContentAndTakesThePressAwayFromARow()
    {
        _ui.Press(100, 150);
        _ui.MoveTo(100, 190);
        Assert.Equal(240f, ContentTop, 3);
        // The drag would put the top at 200 + 450 = 650; the end of the content stops it at 400.
        _ui.MoveTo(100, 600);
        Assert.Equal(400f, ContentTop, 3);
        _ui.Release(100, 600);

        Assert.Equal(["Row1:down", "Row1:up"], PointerProbe.Log);

        // A small wobble under the threshold is still a click.
        PointerProbe.Log.Clear();
        // The list is still at its end, so y 150 is (400 - 150) / 30 = 8.3 rows down, on Row8.
        _ui.Press(100, 150);
        _ui.MoveTo(102, 152);
        _ui.Release(102, 152);
        Assert.Equal(["Row8:down", "Row8:up", "Row8:click"], PointerProbe.Log);
    }

    [Fact]
    public void ContentIsClippedToTheViewportAndPulledBackWhenItShrinks()
    {
        List<UiDrawItem> items = _ui.Draw();
        // The view's image and all ten rows are drawn, even rows outside the view; the mask clips
        // the rows but not its own image.
        Assert.Equal(11, items.Count);
        Assert.All(items.Skip(1), i => Assert.Equal(new Rect(0, 100, 200, 100), i.Clip));
        Assert.Null(items[0].Clip);
        Assert.Empty(_ui.HitNames(100, 90));

        _scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(400f, ContentTop, 3);
        // Three rows are left, 90 high and less than the view, so the next frame's layout leaves
        // nothing to scroll and the top returns to 200.
        for (int i = 3; i < 10; i++)
        {
            _rows[i].SetActive(false);
        }
        _ui.Frame();
        Assert.Equal(200f, ContentTop, 3);
    }
}
