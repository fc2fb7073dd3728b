using System.Numerics;

namespace Engine.Desktop.Tests;

/// <summary>
/// The demo's button, hit-tested by hand in design pixels (the UI toolkit does this in the game):
/// a click is a press and a release both inside its rectangle.
/// </summary>
public sealed class DemoButton : Behaviour
{
    private bool _pressedInside;

    public Rect Area { get; set; } = new(85f, 60f, 100f, 44f);

    public int Clicks { get; private set; }

    public int BackKeyPresses { get; private set; }

    public string Typed { get; private set; } = string.Empty;

    protected override void Update()
    {
        Vector2 design = ToDesign(Input.PointerPosition);
        if (Input.GetPointerDown())
        {
            _pressedInside = Area.Contains(design);
        }
        if (Input.GetPointerUp())
        {
            if (_pressedInside && Area.Contains(design))
            {
                Clicks++;
                Debug.Log($"Demo: button clicked ({Clicks}).");
            }
            _pressedInside = false;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            BackKeyPresses++;
            Debug.Log("Demo: back key.");
        }
        if (Input.TypedText.Length > 0)
        {
            Typed += Input.TypedText;
        }
    }

    private static Vector2 ToDesign(Vector2 screen) =>
        new(Screen.Width == 0 ? 0f : screen.X * World.Current.DesignWidth / Screen.Width, Screen.Height == 0 ? 0f : screen.Y * World.Current.DesignHeight / Screen.Height);
}
