using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.UI;

/// <summary>A world at the design size (one screen pixel per design pixel) with one canvas and helpers to place UI.</summary>
internal sealed class UiTestWorld : IDisposable
{
    private readonly List<RaycastResult> _hits = new();

    public UiTestWorld(int screenWidth = 270, int screenHeight = 480)
    {
        World = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false, ScreenWidth = screenWidth, ScreenHeight = screenHeight }));
        Canvas = UiObject.CreateCanvas("Canvas");
    }

    public World World { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => UiSystem.Of(World);

    public InputDriver Input => World.Input;

    /// <summary>A UI object pinned by its lower-left corner at (x, y) of its parent's rectangle.</summary>
    public static SceneObject Box(string name, Transform parent, float x, float y, float width, float height)
    {
        SceneObject obj = UiObject.Create(name, parent);
        UiObject.RectOf(obj).SetAnchored(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return obj;
    }

    /// <summary>A box with a plain image, a ray-cast target.</summary>
    public static Image ImageBox(string name, Transform parent, float x, float y, float width, float height)
    {
        return Box(name, parent, x, y, width, height).AddComponent<Image>();
    }

    public Image ImageBox(string name, float x, float y, float width, float height) => ImageBox(name, Canvas.Transform, x, y, width, height);

    public List<RaycastResult> Raycast(float x, float y)
    {
        Ui.RaycastAll(new Vector2(x, y), _hits);
        return _hits;
    }

    public List<string> HitNames(float x, float y) => Raycast(x, y).Select(static h => h.GameObject.Name).ToList();

    public void Frame() => World.Frame(1f / 60f);

    public void Press(float x, float y)
    {
        Input.MovePointer(x, y);
        Input.PressPointer();
        Frame();
    }

    public void MoveTo(float x, float y)
    {
        Input.MovePointer(x, y);
        Frame();
    }

    public void Release(float x, float y)
    {
        Input.MovePointer(x, y);
        Input.ReleasePointer();
        Frame();
    }

    /// <summary>Down in one frame, up in the next, at one point.</summary>
    public void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    public List<UiDrawItem> Draw()
    {
        var items = new List<UiDrawItem>();
        Ui.CollectDrawItems(items);
        return items;
    }

    public void Dispose() => World.Dispose();
}
