/*
 * Makes the buttons and panel frames that the scene builders share. For a button, ButtonBuilder
 * makes the object at its size, Place anchors it, an icon may be laid on top, and the click is
 * bound to a target component. PanelFrame only lays out a dim and a titled body; the caller adds
 * buttons and keeps both objects.
 */
using System.Numerics;
using Engine;
using Quorl;

namespace Game;

/// <summary>Buttons and panels in the game's look.</summary>
internal static class Widgets
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>A green button with a caption (and an optional icon), the press effect and a click binding.</summary>
    public static SceneObject Button<T>(Engine.Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string text, T target, Action<T> onClick, string? icon = null) where T : EngineObject
    {
        UIButton button = ButtonBuilder.Build(parent, name, text, size);
        Place(button.GameObject, anchor, position);
        if (icon is not null)
        {
            // The icon hangs from the middle of the button's left edge, and raycast is off so that
            // a tap on it still counts for the button.
            UiKit.Picture(UiKit.Place("Icon", button.Transform, new Vector2(0f, 0.5f), new Vector2(14f, 1f), new Vector2(16f, 16f)), icon, raycast: false);
        }
        button.EventClick.Bind(target, onClick);
        return button.GameObject;
    }

    /// <summary>A small square icon button.</summary>
    public static SceneObject IconButton<T>(Engine.Transform parent, string name, Vector2 anchor, Vector2 position, string icon, T target, Action<T> onClick)
        where T : EngineObject
    {
        UIButton button = ButtonBuilder.Build(parent, name, string.Empty, new Vector2(28f, 28f));
        Place(button.GameObject, anchor, position);
        button.GetComponent<Image>()!.Sprite = Art.Sprite(Art.ButtonSmall); // the builder gives every button an image
        UiKit.Picture(UiKit.Place("Icon", button.Transform, Centre, new Vector2(0f, 1f), new Vector2(16f, 16f)), icon, raycast: false);
        button.EventClick.Bind(target, onClick);
        return button.GameObject;
    }

    /// <summary>
    /// Unlike UiKit.Place, this moves an object that already exists and leaves its size alone,
    /// since the button builder has set it.
    /// </summary>
    private static void Place(SceneObject node, Vector2 anchor, Vector2 position)
    {
        RectTransform rect = UiObject.RectOf(node);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }

    /// <summary>A panel's dimmed background and its body, both inside the panel's full-screen object.</summary>
    public static (SceneObject Dim, SceneObject Body) PanelFrame(SceneObject panel, Vector2 bodySize, string title)
    {
        SceneObject dim = UiKit.Fill("Dim", panel.Transform);
        // The dim stays a raycast target, so it catches taps beside the body before they reach
        // what lies behind.
        UiKit.Picture(dim, null, UiKit.Dim);
        SceneObject body = UiKit.Place("Body", panel.Transform, Centre, new Vector2(0f, 10f), bodySize);
        UiKit.Picture(body, Art.Panel, sliced: true);
        // The title is 20 narrower than the body: 200 wide on a 220 panel.
        UiKit.Text(UiKit.Place("Title", body.Transform, Top, new Vector2(0f, -22f), new Vector2(bodySize.X - 20f, 24f)), title, 16, UiKit.TextDark);
        return (dim, body);
    }
}
