/*
 * Checks the rectangles that vertical and grid layout groups give their children, and that extreme
 * settings cause no logged errors. Each test builds a panel in its own UiTestWorld, sets the group
 * up, runs a frame so that layout takes effect, and compares canvas rectangles whose y grows
 * upwards from the bottom. Settings are often changed several times on one scene, so later
 * expectations depend on the earlier steps.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class LayoutTests
{
    private static Rect RectOf(SceneObject obj) => UiObject.RectOf(obj).GetCanvasRect();

    [Fact]
    public void AVerticalGroupStacksActiveChildrenInSiblingOrderWithPaddingSpacingAndAlignment()
    {
        using var ui = new UiTestWorld();
        SceneObject panel = UiTestWorld.Box("Panel", ui.Canvas.Transform, 0, 0, 200, 300);
        var group = panel.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(10, 10, 20, 20);
        group.Spacing = 5;
        SceneObject a = UiTestWorld.Box("A", panel.Transform, 0, 0, 100, 50);
        SceneObject hidden = UiTestWorld.Box("Hidden", panel.Transform, 0, 0, 100, 30);
        SceneObject b = UiTestWorld.Box("B", panel.Transform, 0, 0, 60, 40);
        hidden.SetActive(false);
        group.ControlChildWidth = false;
        group.ChildAlignment = TextAlignment.MiddleCenter;

        ui.Frame();
        // The hidden child takes neither height nor spacing, so the stack is 50 + 5 + 40 = 95
        // high. The padded height is 260, which leaves 82.5 below the stack: B starts at 20 + 82.5
        // = 102.5 and A at 102.5 + 40 + 5 = 147.5.
        RectTransformTests.AssertRect(new Rect(50, 147.5f, 100, 50), RectOf(a));
        RectTransformTests.AssertRect(new Rect(70, 102.5f, 60, 40), RectOf(b));

        b.Transform.SetAsFirstSibling();
        group.ChildAlignment = TextAlignment.LowerRight;
        ui.Frame();
        // B is now first and so on top. The stack rests on the bottom padding, with A at 20 and B
        // at 20 + 50 + 5 = 75, and both end at the right padding, x 190.
        RectTransformTests.AssertRect(new Rect(130, 75, 60, 40), RectOf(b));
        RectTransformTests.AssertRect(new Rect(90, 20, 100, 50), RectOf(a));

        group.ControlChildWidth = true;
        group.ChildAlignment = TextAlignment.UpperLeft;
        ui.Frame();
        // Controlled width stretches both children to 200 - 10 - 10 = 180, while their heights
        // stay their own.
        RectTransformTests.AssertRect(new Rect(10, 240, 180, 40), RectOf(b));
        RectTransformTests.AssertRect(new Rect(10, 185, 180, 50), RectOf(a));
    }

    [Fact]
    public void AGridFillsRowsFromTheUpperLeftWithFittedOrFixedColumns()
    {
        using var ui = new UiTestWorld();
        SceneObject panel = UiTestWorld.Box("Grid", ui.Canvas.Transform, 0, 0, 200, 300);
        var grid = panel.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(60, 40);
        grid.Spacing = new Vector2(10, 5);
        var cells = new List<SceneObject>();
        for (int i = 0; i < 7; i++)
        {
            cells.Add(UiTestWorld.Box($"Cell{i}", panel.Transform, 0, 0, 1, 1));
        }

        ui.Frame();
        // Three columns fit exactly, 3 x 60 + 2 x 10 = 200. Cell 4 is therefore in the second row
        // and column, at y 300 - 40 - 5 - 40 = 215. The 1 x 1 boxes take the cell size.
        RectTransformTests.AssertRect(new Rect(0, 260, 60, 40), RectOf(cells[0]));
        RectTransformTests.AssertRect(new Rect(70, 215, 60, 40), RectOf(cells[4]));
        RectTransformTests.AssertRect(new Rect(0, 170, 60, 40), RectOf(cells[6]));

        grid.ColumnCount = 2;
        ui.Frame();
        RectTransformTests.AssertRect(new Rect(0, 170, 60, 40), RectOf(cells[4]));

        // Zero returns to fitting the column count to the width.
        grid.ColumnCount = 0;
        grid.ChildAlignment = TextAlignment.MiddleCenter;
        for (int i = 2; i < 7; i++)
        {
            cells[i].SetActive(false);
        }
        ui.Frame();
        // With two active cells the block is 130 wide, not the full three columns, so it starts at
        // (200 - 130) / 2 = 35 and at y (300 - 40) / 2 = 130.
        RectTransformTests.AssertRect(new Rect(35, 130, 60, 40), RectOf(cells[0]));
        RectTransformTests.AssertRect(new Rect(105, 130, 60, 40), RectOf(cells[1]));
    }

    [Fact]
    public void AFittedGroupTakesTheHeightOfItsContent()
    {
        using var ui = new UiTestWorld();
        SceneObject content = UiObject.Create("Content", ui.Canvas.Transform);
        RectTransform rt = UiObject.RectOf(content);
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = Vector2.One;
        // The pivot at the top edge keeps the top at 480, so the content grows downwards as rows
        // are added.
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = Vector2.Zero;
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.FitToContent = true;
        group.Padding = new Padding(0, 0, 5, 5);
        group.Spacing = 2;
        for (int i = 0; i < 4; i++)
        {
            UiTestWorld.Box($"Row{i}", content.Transform, 0, 0, 10, 30);
        }

        ui.Frame();
        // Four rows, three gaps and the padding give 4 x 30 + 3 x 2 + 10 = 136. The width of 270
        // comes from the anchors.
        RectTransformTests.AssertRect(new Rect(0, 480 - 136, 270, 136), RectOf(content));
    }

    [Fact]
    public void LayoutCodeSurvivesDegenerateSettings()
    {
        using var ui = new UiTestWorld();
        SceneObject panel = UiTestWorld.Box("Panel", ui.Canvas.Transform, 0, 0, 0, 0);
        var grid = panel.AddComponent<GridLayoutGroup>();
        grid.CellSize = Vector2.Zero;
        // Padding of 1000 on each side of a zero-sized panel makes the inner area negative, and
        // the cells have no size either.
        grid.Padding = Padding.All(1000);
        UiTestWorld.Box("Cell", panel.Transform, 0, 0, 10, 10).AddComponent<Label>().Text = new string('가', 10_000);
        SceneObject empty = UiTestWorld.Box("Empty", ui.Canvas.Transform, 0, 0, 10, 10);
        empty.AddComponent<VerticalLayoutGroup>().FitToContent = true;

        ui.Frame();
        // The label is the only thing with something to draw, and its long text must come through
        // uncut.
        UiDrawItem text = Assert.Single(ui.Draw());
        Assert.Equal(10_000, text.Text!.Length);
        Assert.Equal(0, ui.World.Log.Count(LogLevel.Error));
    }
}
