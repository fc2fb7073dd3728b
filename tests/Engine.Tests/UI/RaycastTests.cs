/*
 * Checks what a UI ray cast reports: which graphics are hit, in what order, and how screen points
 * become canvas points. Most tests lay out overlapping boxes in a UiTestWorld and compare
 * HitNames, which lists the hits from the topmost down. At the default window size a screen pixel
 * equals a design pixel, so box coordinates and ray-cast points can be compared directly; the
 * scaled-window tests pass their own size.
 */
using System.Numerics;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.UI;

public sealed class RaycastTests
{
    [Fact]
    public void HitsAreListedTopmostFirstAcrossCanvasesSiblingsAndChildren()
    {
        using var ui = new UiTestWorld();
        Image back = ui.ImageBox("Back", 0, 0, 270, 480);
        Image panel = ui.ImageBox("Panel", 50, 50, 100, 100);
        UiTestWorld.ImageBox("PanelChild", panel.Transform, 10, 10, 50, 50);
        ui.ImageBox("LaterSibling", 40, 40, 30, 30);
        Canvas over = UiObject.CreateCanvas("Over", sortOrder: 5);
        UiTestWorld.ImageBox("OverImage", over.Transform, 0, 0, 100, 100);
        Canvas under = UiObject.CreateCanvas("Under", sortOrder: -1);
        UiTestWorld.ImageBox("UnderImage", under.Transform, 0, 0, 270, 480);

        // Sort order ranks the canvases 5, 0, -1. Within a canvas a later sibling lies above an
        // earlier one together with its children, and a child lies above its parent.
        Assert.Equal(["OverImage", "LaterSibling", "PanelChild", "Panel", "Back", "UnderImage"], ui.HitNames(65, 65));
        // PanelChild starts at y 60 and LaterSibling ends at x 70, so (95, 55) misses both.
        Assert.Equal(["OverImage", "Panel", "Back", "UnderImage"], ui.HitNames(95, 55));
        Assert.Equal(["Back", "UnderImage"], ui.HitNames(200, 400));
        Assert.Same(back, ui.Raycast(200, 400)[0].Graphic);
        Assert.Same(ui.Canvas, ui.Raycast(200, 400)[0].Canvas);
    }

    [Fact]
    public void CanvasesOfEqualSortOrderFollowTheHierarchyAndMovingOneReordersThem()
    {
        using var ui = new UiTestWorld();
        // The world's own canvas was made in the UiTestWorld constructor, so Second follows it in
        // the hierarchy and lies above it, although First is created after Second.
        Canvas second = UiObject.CreateCanvas("Second");
        ui.ImageBox("First", 0, 0, 100, 100);
        UiTestWorld.ImageBox("SecondImage", second.Transform, 0, 0, 100, 100);

        Assert.Equal(["SecondImage", "First"], ui.HitNames(10, 10));

        second.Transform.SetAsFirstSibling();
        Assert.Equal(["First", "SecondImage"], ui.HitNames(10, 10));

        // Second is still the first sibling here; a higher sort order outweighs the place in the
        // hierarchy.
        second.SortOrder = 1;
        Assert.Equal(["SecondImage", "First"], ui.HitNames(10, 10));
    }

    [Fact]
    public void OnlyLiveTargetsAreHit()
    {
        using var ui = new UiTestWorld();
        Image inactive = ui.ImageBox("Inactive", 0, 0, 100, 100);
        Image disabled = ui.ImageBox("Disabled", 0, 0, 100, 100);
        Image notTarget = ui.ImageBox("NotTarget", 0, 0, 100, 100);
        // Active and enabled itself, this image drops out because its parent is deactivated below.
        Image underInactive = UiTestWorld.ImageBox("UnderInactive", inactive.Transform, 0, 0, 100, 100);
        Label label = UiTestWorld.Box("Label", ui.Canvas.Transform, 0, 0, 100, 100).AddComponent<Label>();
        // This image sits on the canvas object itself, so disabling the Canvas component has to be
        // enough to hide it.
        Image hidden = UiObject.CreateCanvas("Disabled canvas").GameObject.AddComponent<Image>();
        hidden.GetComponent<Canvas>()!.Enabled = false;
        ui.ImageBox("Live", 0, 0, 100, 100);

        inactive.GameObject.SetActive(false);
        disabled.Enabled = false;
        notTarget.RaycastTarget = false;

        Assert.Equal(["Live"], ui.HitNames(10, 10));
        _ = underInactive;

        // Labels are no targets until asked; then they are hit like images.
        label.RaycastTarget = true;
        // Label comes second because Live was created after it and so lies above it.
        Assert.Equal(["Live", "Label"], ui.HitNames(10, 10));
    }

    [Fact]
    public void ACanvasGroupThatBlocksNoRaycastsHidesItsSubtreeFromThemEvenWhenNestedDeeper()
    {
        using var ui = new UiTestWorld();
        ui.ImageBox("Back", 0, 0, 270, 480);
        Image panel = ui.ImageBox("Panel", 0, 0, 100, 100);
        UiTestWorld.ImageBox("Inner", panel.Transform, 0, 0, 50, 50);
        // The group sits on Panel and covers Panel's own image as well as Inner below it.
        var group = panel.GameObject.AddComponent<CanvasGroup>();

        group.BlocksRaycasts = false;
        Assert.Equal(["Back"], ui.HitNames(10, 10));

        // A disabled group has no effect, even though BlocksRaycasts is still false.
        group.Enabled = false;
        Assert.Equal(["Inner", "Panel", "Back"], ui.HitNames(10, 10));

        // A group of alpha 0 still catches the pointer, as a clear input blocker does.
        group.Enabled = true;
        group.BlocksRaycasts = true;
        group.Alpha = 0f;
        Assert.Equal(["Inner", "Panel", "Back"], ui.HitNames(10, 10));
    }

    [Fact]
    public void AMaskClipsRayCastsToItsRectangle()
    {
        using var ui = new UiTestWorld();
        Image viewport = ui.ImageBox("Viewport", 0, 100, 100, 100);
        viewport.GameObject.AddComponent<RectMask>();
        // Row spans y 50 to 250 and the viewport 100 to 200, so the point at y 80 lies on the row
        // but is cut off by the mask.
        UiTestWorld.ImageBox("Row", viewport.Transform, 0, -50, 100, 200);

        Assert.Equal(["Row", "Viewport"], ui.HitNames(50, 150));
        Assert.Empty(ui.HitNames(50, 80));
        Assert.Empty(ui.HitNames(50, 260));
    }

    /// <summary>
    /// The canvas keeps its 270 x 480 shape, is scaled by the smaller of the two window ratios and
    /// is centred. A 740 x 960 window gives min(2.74, 2) = 2, so the canvas is 540 wide with bars
    /// of 100 at the sides; screen x 50 maps to (50 - 100) / 2 = -25. Points in the bars are not
    /// clamped to the canvas.
    /// </summary>
    [Theory]
    [InlineData(270, 480, 135, 240, 135, 240)]
    [InlineData(540, 960, 270, 480, 135, 240)]
    [InlineData(540, 960, 0, 0, 0, 0)]
    [InlineData(1080, 1920, 1080, 1920, 270, 480)]
    [InlineData(740, 960, 100, 0, 0, 0)]
    [InlineData(540, 1200, 0, 120, 0, 0)]
    [InlineData(740, 960, 50, 480, -25, 240)]
    public void ScreenPointsMapToDesignPixelsOfTheFittedCanvas(int screenW, int screenH, float sx, float sy, float cx, float cy)
    {
        using var ui = new UiTestWorld(screenW, screenH);

        Vector2 canvas = ui.Ui.ScreenToCanvas(new Vector2(sx, sy));

        Assert.Equal(cx, canvas.X, 3);
        Assert.Equal(cy, canvas.Y, 3);
        Vector2 back = ui.Ui.CanvasToScreen(canvas);
        Assert.Equal(sx, back.X, 3);
        Assert.Equal(sy, back.Y, 3);
    }

    [Fact]
    public void RayCastsTakeScreenPixelsOfAScaledWindow()
    {
        using var ui = new UiTestWorld(540, 960);
        ui.ImageBox("Corner", 200, 400, 70, 80);

        // The scale is 2, so (500, 900) becomes (250, 450), inside Corner, and (300, 700) becomes
        // (150, 350), outside it.
        Assert.Equal(["Corner"], ui.HitNames(500, 900));
        Assert.Empty(ui.HitNames(300, 700));
        ui.Input.MovePointer(500, 900);
        ui.Frame();
        Assert.True(EventSystem.IsPointerOverUi());
    }

    [Fact]
    public void AWorldWithoutCanvasesAnswersAnEmptyRayCast()
    {
        using var world = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false }));
        // The list starts with a stale entry to show that a ray cast without hits also empties it.
        var hits = new List<RaycastResult> { default };

        EventSystem.RaycastAll(new Vector2(10, 10), hits);

        Assert.Empty(hits);
        Assert.False(EventSystem.IsPointerOverUi());
    }
}
