/*
 * Checks how a RectTransform turns anchors, pivot, position, size and scale into a rectangle on
 * the 270 x 480 design canvas, where y grows upward. Tests set the values on objects under the
 * UiTestWorld canvas and compare GetCanvasRect with numbers worked out by hand, through
 * AssertRect. The rectangle is read right after the values are set, without running a frame, so it
 * has to follow from the current values of the object and its parents.
 */
using System.Numerics;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta. The pivot lands at the pivot's
    /// fraction of the way between the anchors, moved by anchoredPosition. For the eighth row the
    /// width is 270 - 20 = 250 and the height 60; the pivot lands at (135, 480 - 10), so the
    /// rectangle starts at x 135 - 125 = 10 and y 470 - 60 = 410. In the last row the width would
    /// be -10; it is held at 0 and the rectangle starts at the pivot's x, 135.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rectangle on the 270 x 480 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(85, 215, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(30, 40), new Rect(10, 20, 30, 40) },
        { Vector2.One, Vector2.One, Vector2.One, new(-5, -5), new(50, 20), new Rect(215, 455, 50, 20) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 10), new(20, 20), new Rect(145, 250, 20, 20) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 270, 480) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new Rect(10, 20, 250, 440) },
        { Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new(10, 10), new Rect(0, 0, 280, 490) },
        { new(0, 1), Vector2.One, new(0.5f, 1), new(0, -10), new(-20, 60), new Rect(10, 410, 250, 60) },
        { new(0.25f, 0.25f), new(0.75f, 0.75f), Vector2.Zero, Vector2.Zero, Vector2.Zero, new Rect(67.5f, 120, 135, 240) },
        { new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 30), new(0, 40), new Rect(0, 250, 270, 40) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(-10, 5), new Rect(135, 237.5f, 0, 5) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotPositionAndSizePlaceTheRectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        using var ui = new UiTestWorld();
        RectTransform rt = UiObject.RectOf(UiObject.Create("Box", ui.Canvas.Transform));
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;

        AssertRect(expected, rt.GetCanvasRect());
        // The draw list places an image exactly where the query does.
        rt.GameObject.AddComponent<Image>();
        // The canvas has no graphic of its own, so the box is the single item drawn.
        UiDrawItem item = Assert.Single(ui.Draw());
        AssertRect(expected, new Rect(item.Position.X, item.Position.Y, item.Size.X, item.Size.Y));
    }

    [Fact]
    public void NestedRectanglesPlaceInsideTheirParents()
    {
        using var ui = new UiTestWorld();
        // Without set anchors the panel is centred: x (270 - 200) / 2 = 35 and y (480 - 300) / 2 =
        // 90.
        RectTransform panel = UiObject.RectOf(UiObject.Create("Panel", ui.Canvas.Transform));
        panel.SizeDelta = new Vector2(200, 300);
        RectTransform body = UiObject.RectOf(UiObject.Create("Body", panel));
        body.Stretch(10, 10, 10, 10);
        RectTransform icon = UiObject.RectOf(UiObject.Create("Icon", body));
        // Body's upper-left corner is (45, 380). The icon's own upper-left corner goes 5 right and
        // 5 down from there, to (50, 375), so its lower edge is at 355.
        icon.SetAnchored(new Vector2(0, 1), new Vector2(5, -5), new Vector2(20, 20));

        AssertRect(new Rect(35, 90, 200, 300), panel.GetCanvasRect());
        AssertRect(new Rect(45, 100, 180, 280), body.GetCanvasRect());
        AssertRect(new Rect(50, 355, 20, 20), icon.GetCanvasRect());
        // Its own rectangle is relative to its pivot, the upper-left corner here.
        AssertRect(new Rect(0, -20, 20, 20), icon.Rect);
    }

    [Fact]
    public void ScaleShrinksARectangleAndItsChildrenAboutItsPivotAndLocalPositionOffsets()
    {
        using var ui = new UiTestWorld();
        RectTransform panel = UiObject.RectOf(UiObject.Create("Panel", ui.Canvas.Transform));
        panel.SizeDelta = new Vector2(100, 100);
        // The panel's pivot stays at the canvas centre (135, 240), so 100 x 100 at half scale runs
        // from (110, 215) to (160, 265). Corner keeps to the upper-right corner and shrinks from
        // 20 to 10.
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        RectTransform corner = UiObject.RectOf(UiObject.Create("Corner", panel));
        corner.SetAnchored(Vector2.One, Vector2.Zero, new Vector2(20, 20));

        AssertRect(new Rect(110, 215, 50, 50), panel.GetCanvasRect());
        AssertRect(new Rect(150, 255, 10, 10), corner.GetCanvasRect());

        // The offset is in the parent's units, so the panel's own scale does not halve it, and the
        // child moves by the same amount.
        panel.LocalPosition = new Vector3(10, -5, 0);
        AssertRect(new Rect(120, 210, 50, 50), panel.GetCanvasRect());
        AssertRect(new Rect(160, 250, 10, 10), corner.GetCanvasRect());
    }

    [Fact]
    public void ARootCanvasCoversTheDesignCanvasWhateverItsOwnValues()
    {
        using var ui = new UiTestWorld();
        RectTransform root = ui.Canvas.RectTransform!;
        // Neither this size nor the scale below may show up in the rectangle of the root or of a
        // stretched child.
        root.SizeDelta = new Vector2(10, 10);
        root.LocalScale = new Vector3(3, 3, 1);
        RectTransform child = UiObject.RectOf(UiObject.Create("Child", root));
        child.Stretch();

        AssertRect(UiSystem.Of(World.Current).DesignRect, root.GetCanvasRect());
        AssertRect(UiSystem.Of(World.Current).DesignRect, child.GetCanvasRect());
    }

    [Fact]
    public void OffsetsMoveTheCornersLikeTheAnchoredPositionAndSizeSay()
    {
        using var ui = new UiTestWorld();
        RectTransform rt = UiObject.RectOf(UiObject.Create("Box", ui.Canvas.Transform));
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        // An uneven pivot makes sure that the offsets are worked out with it. The corners land at
        // (10, 20) and (270 - 30, 480 - 40), which gives 230 x 420, whatever the pivot.
        rt.Pivot = new Vector2(0.2f, 0.7f);
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);

        AssertRect(new Rect(10, 20, 230, 420), rt.GetCanvasRect());
        // Setting OffsetMax must leave OffsetMin as it was, although both are tied to the same
        // position and size.
        Assert.Equal(10f, rt.OffsetMin.X, 3);
        Assert.Equal(20f, rt.OffsetMin.Y, 3);
        Assert.Equal(-30f, rt.OffsetMax.X, 3);
        Assert.Equal(-40f, rt.OffsetMax.Y, 3);

        // Axis 1 is the vertical one. The anchors still span the full 480, so a height of 100 has
        // to come from a sizeDelta of -380, not of 100.
        rt.SetSizeWithCurrentAnchors(1, 100);
        Assert.Equal(100f, rt.GetCanvasRect().Height, 3);
    }

    [Fact]
    public void ANonFiniteValueIsRefusedAndLogged()
    {
        using var ui = new UiTestWorld();
        ui.World.ExpectError("RectTransform: refused a non-finite");
        RectTransform rt = UiObject.RectOf(UiObject.Create("Box", ui.Canvas.Transform));
        // One bad component refuses the whole vector, and the property keeps its earlier value.
        rt.AnchoredPosition = new Vector2(float.NaN, 0);

        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        Assert.True(ui.World.Log.Contains("non-finite", LogLevel.Error));
    }

    [Fact]
    public void ACopyKeepsThePlacementOfEveryRectangle()
    {
        using var ui = new UiTestWorld();
        RectTransform panel = UiObject.RectOf(UiObject.Create("Panel", ui.Canvas.Transform));
        panel.SetAnchored(new Vector2(0, 1), new Vector2(7, -9), new Vector2(120, 80), new Vector2(0.25f, 0.75f));
        RectTransform child = UiObject.RectOf(UiObject.Create("Child", panel));
        child.Stretch(1, 2, 3, 4);

        // The copy goes under the same parent as the panel; otherwise the canvas rectangles
        // compared at the end could differ for a right copy.
        SceneObject copy = EngineObject.Instantiate(panel.GameObject, ui.Canvas.Transform)!;

        var copyPanel = Assert.IsType<RectTransform>(copy.Transform);
        var copyChild = Assert.IsType<RectTransform>(copyPanel.GetChild(0));
        Assert.Equal(panel.AnchorMin, copyPanel.AnchorMin);
        Assert.Equal(panel.Pivot, copyPanel.Pivot);
        Assert.Equal(panel.AnchoredPosition, copyPanel.AnchoredPosition);
        Assert.Equal(panel.SizeDelta, copyPanel.SizeDelta);
        AssertRect(child.GetCanvasRect(), copyChild.GetCanvasRect());
    }

    /// <summary>
    /// Compares to three decimals, since scaling and anchor fractions leave small float errors, and
    /// number by number, so a failure shows which one is off.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
