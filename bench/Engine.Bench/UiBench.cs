/*
 * Times the UI work of a busy canvas in four variants: the whole frame with a ray cast and draw
 * list, each of those two alone, and the whole frame with regular taps. Run describes each variant
 * as a Step delegate, and Measure runs it against a newly built world, first as warm-up and then
 * under the clock. BuildScene returns the ClickCounter that every button increments, so the report
 * can show whether taps arrived.
 */
using System.Diagnostics;
using System.Numerics;

namespace Engine.Bench;

/// <summary>
/// 20 panels of 10 elements each (buttons with images, labels) on one canvas, with canvas groups and
/// layout groups, under a second canvas holding a hidden blocker. Per frame: the engine frame (its UI
/// event phase runs the UI pass), one ray cast at a moving pointer and one draw-list collection.
/// Prints nanoseconds and bytes per frame.
/// </summary>
internal static class UiBench
{
    private const int Panels = 20;
    private const int ElementsPerPanel = 10;
    private const int WarmUpFrames = 1_000;
    private const int MeasuredFrames = 20_000;
    private const float FrameDelta = 1f / 60f;

    public static void Run()
    {
        Console.WriteLine($"ui: {Panels} panels x {ElementsPerPanel} elements, frames of 1/60 s, {MeasuredFrames} measured frames");
        // The lambdas are static and get everything through parameters, so calling them creates no
        // closures.
        Measure("frame + ray cast + draw list", static (w, ui, hits, items, i) =>
        {
            // The pointer moves before the frame so that the frame and the ray cast after it work
            // with the same position.
            Point(w, i);
            w.Frame(FrameDelta);
            ui.RaycastAll(w.Input.PointerPosition, hits);
            ui.CollectDrawItems(items);
        });
        // Runs no frame and leaves the pointer alone; the ray follows the same path as Point.
        Measure("ray cast only", static (w, ui, hits, items, i) => ui.RaycastAll(new Vector2(i % 270, (i * 7) % 480), hits));
        Measure("draw list only", static (w, ui, hits, items, i) => ui.CollectDrawItems(items));
        Measure("frame + ray cast + draw list, a tap every 30 frames", static (w, ui, hits, items, i) =>
        {
            Point(w, i);
            // Press and release fall in consecutive frames, so each is followed by a frame of its
            // own before the next change.
            if (i % 30 == 0)
            {
                w.Input.PressPointer();
            }
            else if (i % 30 == 1)
            {
                w.Input.ReleasePointer();
            }
            w.Frame(FrameDelta);
            ui.RaycastAll(w.Input.PointerPosition, hits);
            ui.CollectDrawItems(items);
        });
    }

    private delegate void Step(World world, UiSystem ui, List<RaycastResult> hits, List<UiDrawItem> items, int frame);

    /// <summary>
    /// Sweeps a 270 x 480 area: i = 100 gives (100, 220). The x values repeat after 270 frames and
    /// the y values after 480, so the full path repeats after 4,320.
    /// </summary>
    private static void Point(World world, int i) => world.Input.MovePointer(i % 270, (i * 7) % 480);

    private static void Measure(string label, Step step)
    {
        using var world = new World(new WorldOptions { EchoLogToConsole = false, Seed = 1 });
        ClickCounter counter = BuildScene();
        UiSystem ui = UiSystem.Of(world);
        // Both lists are handed to every step, so the steps need not create lists that would count
        // as allocations.
        var hits = new List<RaycastResult>();
        var items = new List<UiDrawItem>();
        for (int i = 0; i < WarmUpFrames; i++)
        {
            step(world, ui, hits, items, i);
        }

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            step(world, ui, hits, items, i);
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        double ns = watch.Elapsed.TotalMilliseconds * 1_000_000.0 / MeasuredFrames;
        // The click count includes the warm-up, because the counter is not reset. The
        // ray-cast-only variant never fills the item list and shows 0 draw items.
        Console.WriteLine($"  {label,-52} {ns,9:F0} ns/frame {(double)bytes / MeasuredFrames,8:F1} bytes/frame   (draw items {items.Count}, clicks {counter.Count}, errors {world.Log.Count(LogLevel.Error)})");
    }

    private static ClickCounter BuildScene()
    {
        Canvas canvas = UiObject.CreateCanvas("Canvas");
        var counter = canvas.GameObject.AddComponent<ClickCounter>();
        for (int p = 0; p < Panels; p++)
        {
            SceneObject panel = UiObject.Create($"Panel{p}", canvas.Transform);
            // Four columns and five rows: p = 6 lands in column 2, row 1, at (134, 96). The last
            // panel ends at 265 x 476, within the pointer's range.
            UiObject.RectOf(panel).SetAnchored(Vector2.Zero, new Vector2(p % 4 * 67f, p / 4 * 96f), new Vector2(64f, 92f));
            panel.AddComponent<Image>().Color = new Color(0.2f, 0.3f, 0.5f, 0.9f);
            panel.AddComponent<CanvasGroup>().Alpha = 0.95f;
            var layout = panel.AddComponent<VerticalLayoutGroup>();
            layout.Padding = Padding.All(2f);
            layout.Spacing = 1f;
            for (int e = 0; e < ElementsPerPanel; e++)
            {
                SceneObject element = UiObject.Create($"Element{e}", panel.Transform);
                // Ten elements of 7.8, nine gaps of 1 and padding of 2 at both ends need 91 of the
                // panel's 92 units.
                UiObject.RectOf(element).SizeDelta = new Vector2(60f, 7.8f);
                if (e % 2 == 0)
                {
                    element.AddComponent<Image>();
                    // Passing the counter as an argument lets all the buttons share one
                    // capture-free handler.
                    element.AddComponent<Button>().OnClick.Bind(counter, static c => c.Count++);
                }
                else
                {
                    var label = element.AddComponent<Label>();
                    label.Text = $"최고점수: {p * 10 + e}";
                    label.FontSize = 7;
                }
            }
        }
        Canvas top = UiObject.CreateCanvas("Blocker", sortOrder: 100);
        SceneObject blocker = UiObject.Create("Blind", top.Transform);
        UiObject.RectOf(blocker).Stretch();
        blocker.AddComponent<Image>().Color = Color.Clear;
        // Left inactive: it is stretched over a canvas with a higher sort order than the panels'
        // canvas.
        blocker.SetActive(false);
        return counter;
    }

    private sealed class ClickCounter : Behaviour
    {
        public int Count;
    }
}
