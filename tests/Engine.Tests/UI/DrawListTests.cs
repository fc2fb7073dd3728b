/*
 * Checks the draw items a UI world produces: their order, their opacity, what is left out, and
 * what images and labels carry. Each test builds its own UiTestWorld, adds objects, then reads the
 * items through Draw or, where allocation is measured, through CollectDrawItems into a reused
 * list. Several tests pick items by index, so the order in which they create objects is part of
 * the expectation.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class DrawListTests
{
    [Fact]
    public void ItemsComeBackToFrontBySortOrderThenHierarchyParentsBeforeChildren()
    {
        using var ui = new UiTestWorld();
        // This canvas is created first yet must be drawn last, which shows that sort order
        // outranks creation order. The other canvases share order 0 and fall back to hierarchy
        // order.
        Canvas top = UiObject.CreateCanvas("Top", sortOrder: 10);
        UiTestWorld.ImageBox("TopImage", top.Transform, 0, 0, 11, 1);
        Image panel = ui.ImageBox("Panel", 0, 0, 100, 1);
        UiTestWorld.ImageBox("Child", panel.Transform, 0, 0, 12, 1);
        ui.ImageBox("Sibling", 0, 0, 13, 1);
        Canvas second = UiObject.CreateCanvas("Second");
        UiTestWorld.ImageBox("SecondImage", second.Transform, 0, 0, 14, 1);

        List<UiDrawItem> items = ui.Draw();

        // Widths name the images: panel, its child, its sibling, the second canvas, the top canvas.
        Assert.Equal([100f, 12f, 13f, 14f, 11f], items.Select(static i => i.Size.X));
        Assert.Equal([0, 0, 0, 0, 10], items.Select(static i => i.CanvasOrder));
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesDownTheSubtree()
    {
        using var ui = new UiTestWorld();
        Image outer = ui.ImageBox("Outer", 0, 0, 100, 100);
        outer.Color = new Color(1, 0, 0, 0.8f);
        Image inner = UiTestWorld.ImageBox("Inner", outer.Transform, 0, 0, 10, 10);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        List<UiDrawItem> items = ui.Draw();
        // The outer image has its own 0.8 times its group's 0.5, which is 0.4. The inner image
        // gets 1 x 0.5 x 0.5 = 0.25; inheriting the outer colour as well would give 0.2, so only
        // group alphas pass down the tree.
        Assert.Equal(0.4f, items[0].Color.A, 4);
        Assert.Equal(0.25f, items[1].Color.A, 4);
        Assert.Equal(1f, items[0].Color.R);

        // A group at zero must remove the items of its whole subtree, not leave fully transparent
        // ones in the list.
        outer.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Assert.Empty(ui.Draw());
    }

    [Fact]
    public void HiddenThingsAreNotDrawn()
    {
        using var ui = new UiTestWorld();
        ui.ImageBox("Disabled", 0, 0, 10, 10).Enabled = false;
        ui.ImageBox("Inactive", 0, 0, 10, 10).GameObject.SetActive(false);
        SceneObject nested = UiTestWorld.Box("Nested", ui.Canvas.Transform, 0, 0, 50, 50);
        // Only the Canvas component is disabled and its object stays active, yet the image below
        // it must vanish.
        nested.AddComponent<Canvas>().Enabled = false;
        UiTestWorld.ImageBox("InNested", nested.Transform, 0, 0, 10, 10);
        UiTestWorld.Box("EmptyLabel", ui.Canvas.Transform, 0, 0, 10, 10).AddComponent<Label>();
        Canvas off = UiObject.CreateCanvas("Off");
        UiTestWorld.ImageBox("InOff", off.Transform, 0, 0, 10, 10);
        off.Enabled = false;
        ui.ImageBox("Shown", 0, 0, 20, 20);

        UiDrawItem item = Assert.Single(ui.Draw());
        // The hidden images are 10 wide, so a width of 20 proves that the surviving item is the
        // right one.
        Assert.Equal(20f, item.Size.X);
    }

    [Fact]
    public void ImagesCarryTheirSpriteAndSlicingAndLabelsTheirTextSettings()
    {
        using var ui = new UiTestWorld();
        var bordered = new Sprite("frame", 32, 32) { Border = new Vector4(8, 8, 8, 8) };
        var plain = new Sprite("icon", 16, 16);
        Image sliced = ui.ImageBox("Sliced", 0, 0, 100, 50);
        sliced.Sprite = bordered;
        sliced.Type = ImageType.Sliced;
        Image unsliceable = ui.ImageBox("Plain", 0, 0, 10, 10);
        unsliceable.Sprite = plain;
        // Slicing is requested, but this sprite is given no border, so the item must fall back to
        // the plain Image kind. SetNativeSize then replaces the 10 x 10 box with the sprite's 16 x
        // 16.
        unsliceable.Type = ImageType.Sliced;
        unsliceable.SetNativeSize();
        Label label = UiTestWorld.Box("Label", ui.Canvas.Transform, 5, 6, 70, 20).AddComponent<Label>();
        // The tags, the line break and the braces must reach the draw item exactly as written, so
        // the list does no parsing or formatting of its own.
        label.Text = "<b>최고점수:</b>\n{0}";
        label.FontSize = 18;
        label.Alignment = TextAlignment.LowerRight;
        label.Wrap = false;
        label.Color = Color.Yellow;

        List<UiDrawItem> items = ui.Draw();
        Assert.Equal(UiDrawKind.SlicedImage, items[0].Kind);
        Assert.Same(bordered, items[0].Sprite);
        Assert.Equal(UiDrawKind.Image, items[1].Kind);
        Assert.Equal(new Vector2(16, 16), items[1].Size);
        UiDrawItem text = items[2];
        Assert.Equal(UiDrawKind.Text, text.Kind);
        Assert.Equal("<b>최고점수:</b>\n{0}", text.Text);
        Assert.Equal(18, text.FontSize);
        Assert.Equal(TextAlignment.LowerRight, text.Alignment);
        Assert.False(text.Wrap);
        Assert.Equal(Color.Yellow, text.Color);
        Assert.Equal(new Vector2(5, 6), text.Position);
        Assert.Equal(new Vector2(70, 20), text.Size);
    }

    [Theory]
    [InlineData("", 1234567L, "", "N0", "en-US", "1,234,567")]
    [InlineData("", 1234567L, "", "N0", "ko-KR", "1,234,567")]
    [InlineData("", 1234567L, "", "N0", "de-DE", "1.234.567")]
    [InlineData("최고점수:", 1234L, "", "", "", "최고점수:1234")]
    [InlineData("", 5L, "초 후 보상이 지급됩니다", "", "", "5초 후 보상이 지급됩니다")]
    [InlineData("", -42L, "", "", "", "-42")]
    public void ANumberIsDrawnFromTheLabelsOwnCharacters(string prefix, long value, string suffix, string format, string culture, string shown)
    {
        using var ui = new UiTestWorld();
        Label label = UiTestWorld.Box("Number", ui.Canvas.Transform, 0, 0, 100, 20).AddComponent<Label>();
        // Starting from a string makes the test fail if SetNumber leaves the earlier text in
        // place.
        label.Text = "before";

        label.SetNumber(prefix, value, suffix, format, System.Globalization.CultureInfo.GetCultureInfo(culture));

        UiDrawItem item = Assert.Single(ui.Draw());
        // A label showing a number hands over its characters in TextSpan and leaves Text null, so
        // whoever draws the item cannot rely on Text alone.
        Assert.Null(item.Text);
        Assert.Equal(shown, item.TextSpan.ToString());
        Assert.Equal(shown, label.Text);
        Assert.Equal(shown.Length, label.TextLength);
        // A string set afterwards is drawn as before.
        label.Text = "after";
        Assert.Equal("after", Assert.Single(ui.Draw()).Text);
    }

    [Fact]
    public void ACounterChangesWithoutANewString()
    {
        using var ui = new UiTestWorld();
        Label label = UiTestWorld.Box("Counter", ui.Canvas.Transform, 0, 0, 100, 20).AddComponent<Label>();
        var items = new List<UiDrawItem>();
        var culture = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        // These unmeasured rounds let buffers, culture data and compiled code settle, so that
        // one-time allocations stay out of the count below.
        for (int n = 0; n < 100; n++)
        {
            label.SetNumber(n * 1000, "N0", culture);
            ui.Ui.CollectDrawItems(items);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The measured values grow to 2,299,000, nine characters against at most six in the
        // warm-up, so storage that had to grow with the number inside this loop would fail the
        // test too.
        for (int n = 300; n < 2300; n++)
        {
            label.SetNumber(n * 1000, "N0", culture);
            ui.Ui.CollectDrawItems(items);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal("2,299,000", items[0].TextSpan.ToString());
    }

    [Fact]
    public void ACopyOfANumberLabelHasItsOwnCharacters()
    {
        using var ui = new UiTestWorld();
        Label label = UiTestWorld.Box("Counter", ui.Canvas.Transform, 0, 0, 100, 20).AddComponent<Label>();
        label.SetNumber(123);

        Label copy = EngineObject.Instantiate(label, ui.Canvas.Transform)!;
        // Writing to the copy after cloning would also change the first label if the two shared
        // one character buffer.
        copy.SetNumber(456);

        Assert.Equal("123", label.Text);
        Assert.Equal("456", copy.Text);
        Assert.Equal(["123", "456"], ui.Draw().Select(static i => i.TextSpan.ToString()));
    }

    [Fact]
    public void AScaledParentShrinksItsLabelsFont()
    {
        using var ui = new UiTestWorld();
        SceneObject button = UiTestWorld.Box("Button", ui.Canvas.Transform, 0, 0, 100, 40);
        Label caption = UiTestWorld.Box("Caption", button.Transform, 0, 0, 100, 40).AddComponent<Label>();
        caption.Text = "시작";
        caption.FontSize = 20;
        button.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);

        UiDrawItem text = Assert.Single(ui.Draw());
        // The item carries the scaled font size, 20 x 0.9 = 18, and the box shrinks by the same
        // factor, 100 x 0.9 = 90.
        Assert.Equal(18, text.FontSize);
        Assert.Equal(90f, text.Size.X, 3);
    }

    [Fact]
    public void SteadyStateFramesRayCastsAndCollectionsAllocateNothing()
    {
        using var ui = new UiTestWorld();
        for (int p = 0; p < 5; p++)
        {
            Image panel = ui.ImageBox($"Panel{p}", p * 50, 0, 50, 400);
            panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
            panel.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 2;
            for (int e = 0; e < 5; e++)
            {
                Image cell = UiTestWorld.ImageBox($"Cell{p}.{e}", panel.Transform, 0, 0, 40, 30);
                cell.GameObject.AddComponent<Button>();
                UiTestWorld.Box("Caption", cell.Transform, 0, 0, 40, 30).AddComponent<Label>().Text = "칸";
            }
        }
        Image fieldImage = ui.ImageBox("Field", 0, 420, 200, 30);
        var field = fieldImage.GameObject.AddComponent<InputField>();
        field.TextComponent = UiTestWorld.Box("Text", fieldImage.Transform, 0, 0, 200, 30).AddComponent<Label>();
        field.Text = "고래 whale 😀";
        field.ActivateInputField();
        var items = new List<UiDrawItem>();
        var hits = new List<RaycastResult>();
        // One whole frame of work. It is called directly and never turned into a delegate, so its
        // captured variables need no heap object that would spoil the measurement.
        void Step(int i)
        {
            // The pointer sweeps x from 0 to 249 across all five 50-wide panels, so hover changes
            // are measured too. The 300 warm-up steps cover the full sweep once.
            ui.Input.MovePointer(i % 250, 200);
            ui.World.Frame(1f / 60f);
            ui.Ui.RaycastAll(new Vector2(i % 250, 200), hits);
            ui.Ui.CollectDrawItems(items);
        }
        for (int i = 0; i < 300; i++)
        {
            Step(i);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Step(i);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(field.IsFocused);
        // Five panels, 25 cells and 25 captions make 55 items, and the field's image and text make
        // 57. The caret is the 58th in frames where it is drawn, so both counts are accepted.
        Assert.InRange(items.Count, 57, 58);
    }
}
