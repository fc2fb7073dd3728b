/*
 * Checks that UI layout runs only when needed, using LayoutPassCount as the measure. Stack builds
 * a small settled scene; one test shows that frames, hit tests and draw lists without layout
 * changes add no pass, and the other changes one thing and expects the very next hit test to see
 * the result.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>The UI lays out only when something it reads changed, and a hit test after a change sees it.</summary>
public sealed class LayoutOnDemandTests
{
    // A panel stacking A (50 high), an inactive C (30) and B (40) from its top: B covers y 210..250.
    private sealed class Stack : IDisposable
    {
        public Stack()
        {
            Panel = UiTestWorld.Box("Panel", Ui.Canvas.Transform, 0, 0, 100, 300);
            Group = Panel.AddComponent<VerticalLayoutGroup>();
            A = UiTestWorld.ImageBox("A", Panel.Transform, 0, 0, 100, 50);
            C = UiTestWorld.ImageBox("C", Panel.Transform, 0, 0, 100, 30);
            B = UiTestWorld.ImageBox("B", Panel.Transform, 0, 0, 100, 40);
            Caption = UiObject.Create("Caption", Ui.Canvas.Transform).AddComponent<Label>();
            C.GameObject.SetActive(false);
            // Frames run before any test reads the pass count, so the passes caused by building
            // the scene are not counted as caused by the test.
            Ui.Frame();
            Ui.Frame();
        }

        public UiTestWorld Ui { get; } = new();

        public SceneObject Panel { get; }

        public VerticalLayoutGroup Group { get; }

        public Image A { get; }

        public Image B { get; }

        public Image C { get; }

        public Label Caption { get; }

        public bool Hits(string name, float x, float y) => Ui.HitNames(x, y).Contains(name);

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void FramesHitTestsAndDrawListsWithoutChangesReuseTheLastPass()
    {
        using var s = new Stack();
        var items = new List<UiDrawItem>();
        int passes = s.Ui.Ui.LayoutPassCount;

        for (int i = 0; i < 5; i++)
        {
            // Changing the colour alters what is drawn but not where, so it must not cause a
            // layout pass.
            s.A.Color = new Color(1f, 1f, 1f, i / 5f);
            s.Caption.Text = string.Empty;
            s.Ui.Frame();
            Assert.True(s.Hits("B", 50, 240));
            s.Ui.Ui.CollectDrawItems(items);
        }

        Assert.Equal(passes, s.Ui.Ui.LayoutPassCount);
        // The two items are the images A and B, since C is inactive and the panel has no image.
        Assert.Equal(2, items.Count);
    }

    /// <summary>
    /// Each number is the middle of B after the change. Spacing 20 moves B to 190..230, so 210;
    /// activating C, 30 high, moves it to 180..220, so 200. A new name also needs a case in the
    /// switch, or B stays put and the test fails.
    /// </summary>
    public static TheoryData<string, float> Changes => new()
    {
        { "spacing", 210 },
        { "activate", 200 },
        { "sibling", 280 },
        { "destroy", 280 },
        { "size", 200 },
        { "move", 230 },
        { "scale", 115 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AHitTestAfterAChangeSeesTheNewLayout(string change, float expectedY)
    {
        using var s = new Stack();
        int passes = s.Ui.Ui.LayoutPassCount;
        float x = 50;
        switch (change)
        {
            case "spacing": s.Group.Spacing = 20; break;
            case "activate": s.C.GameObject.SetActive(true); break;
            case "sibling": s.B.Transform.SetAsFirstSibling(); break;
            case "destroy": EngineObject.DestroyImmediate(s.A.GameObject); break;
            case "size": s.A.RectTransform!.SizeDelta = new Vector2(100, 80); break;
            case "move": UiObject.RectOf(s.Panel).AnchoredPosition = new Vector2(100, 0); x = 150; break;
            // Half scale maps B from y 210..250 to 105..125 and its centre x from 50 to 25.
            case "scale": s.Panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); x = 25; break;
        }

        Assert.True(s.Hits("B", x, expectedY), $"B not at ({x}, {expectedY}) after {change}");
        Assert.False(s.Hits("B", 50, 240));
        // No frame has run since the change, so the extra pass was made by the hit test itself.
        Assert.True(s.Ui.Ui.LayoutPassCount > passes);
        s.Ui.Frame();
        Assert.True(s.Hits("B", x, expectedY));
    }
}
