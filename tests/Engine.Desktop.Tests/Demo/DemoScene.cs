using System.Numerics;

namespace Engine.Desktop.Tests;

/// <summary>
/// A small scene that the smoke tests drive: a camera, a sprite, a Korean title, a button that counts clicks, and the UI list for them.
/// </summary>
public sealed class DemoScene
{
    public const string SceneName = "DesktopDemo";

    public const string Title = "고래가 하늘을 납니다";

    public static readonly Color TitleColor = new(1f, 0.85f, 0.1f);

    public static readonly Color ButtonColor = new(0.2f, 0.5f, 0.95f);

    /// <summary>Where the title is drawn, design pixels.</summary>
    public static readonly Rect TitleArea = new(10f, 380f, 250f, 60f);

    private readonly List<UiDrawItem> _items = new();
    private readonly Sprite _sprite;
    private string _countText = "0";
    private int _shownClicks = -1;

    /// <param name="sprite">The sprite to show; none shows a code-made one (a coloured square).</param>
    public DemoScene(Sprite? sprite = null) => _sprite = sprite ?? new Sprite("Square", 48, 48);

    public DemoButton? Button { get; private set; }

    public SpriteRenderer? SpriteRenderer { get; private set; }

    /// <summary>Registers the scene with the world and asks for it to load at the end of the next frame.</summary>
    public void Load(World world)
    {
        world.RegisterScene(SceneName, Build);
        world.LoadScene(SceneName);
    }

    private void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.08f, 0.2f, 0.35f);
        cameraObject.AddComponent<PixelPerfectCamera>();

        var whale = new SceneObject("Sprite");
        whale.Transform.Position = new Vector3(0f, 0.2f, 0f);
        whale.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        SpriteRenderer = whale.AddComponent<SpriteRenderer>();
        SpriteRenderer.Sprite = _sprite;
        if (_sprite.FilePath is null)
        {
            SpriteRenderer.Color = new Color(0.95f, 0.45f, 0.3f);
        }

        var buttonObject = new SceneObject("Button");
        Button = buttonObject.AddComponent<DemoButton>();
    }

    public IReadOnlyList<UiDrawItem> CollectDrawItems()
    {
        _items.Clear();
        DemoButton? button = Button;
        if (button == null)
        {
            return _items;
        }
        if (button.Clicks != _shownClicks)
        {
            _shownClicks = button.Clicks;
            _countText = $"눌림 {_shownClicks}";
        }
        Rect area = button.Area;
        _items.Add(Text(Title, TitleArea, TitleColor, 22, TextAlignment.MiddleCenter));
        _items.Add(new UiDrawItem(UiDrawKind.Image, new Vector2(area.X, area.Y), new Vector2(area.Width, area.Height), ButtonColor, null, null, 0, TextAlignment.MiddleCenter, false, null, 0));
        _items.Add(Text("누르기", area, Color.White, 18, TextAlignment.MiddleCenter));
        _items.Add(Text(_countText, new Rect(10f, 20f, 250f, 30f), Color.White, 14, TextAlignment.MiddleCenter));
        return _items;
    }

    private static UiDrawItem Text(string text, Rect area, Color color, int size, TextAlignment alignment) =>
        new(UiDrawKind.Text, new Vector2(area.X, area.Y), new Vector2(area.Width, area.Height), color, null, text, size, alignment, true, null, 0);
}
