using System.Numerics;
using Engine;

namespace Game;

/// <summary>Small helpers that lay out the game's UI in design pixels (270 x 480, origin bottom-left).</summary>
internal static class UiKit
{
    public static readonly Color TextDark = Color.FromHex(0x1E2A44);
    public static readonly Color TextLight = Color.White;
    public static readonly Color Shadow = Color.FromHex(0x1E2A44).WithAlpha(0.6f);
    public static readonly Color SolidShadow = Color.FromHex(0x1E2A44);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    public static SceneObject Node(string name, Engine.Transform parent) => UiObject.Create(name, parent);

    /// <summary>A child stretched over its parent.</summary>
    public static SceneObject Fill(string name, Engine.Transform parent)
    {
        SceneObject node = Node(name, parent);
        RectTransform rect = UiObject.RectOf(node);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return node;
    }

    /// <summary>A child of a fixed size placed at an anchor of its parent.</summary>
    public static SceneObject Place(string name, Engine.Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject node = Node(name, parent);
        RectTransform rect = UiObject.RectOf(node);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return node;
    }

    public static Image Picture(SceneObject node, string? sprite, Color? color = null, bool sliced = false, bool raycast = true)
    {
        Image image = node.AddComponent<Image>();
        image.Sprite = sprite is null ? null : Art.Sprite(sprite);
        image.Color = color ?? Color.White;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Label Text(SceneObject node, string text, int size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        Label label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// A label with a second label behind it, down-right, as the game's texts are drawn. A light text
    /// gets a solid dark shadow set off by a twelfth of its font size, so that it stays readable over
    /// the white clouds; a coloured text on a panel a soft one a pixel off.
    /// </summary>
    public static (Label Main, Label Shadow) ShadowText(Engine.Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, Color color)
    {
        bool light = IsLight(color);
        Vector2 offset = light ? ShadowOffset(fontSize) : new Vector2(1f, -1f);
        Label shadow = Text(Place(name + "Shadow", parent, anchor, position + offset, size), text, fontSize, light ? SolidShadow : Shadow);
        Label main = Text(Place(name, parent, anchor, position, size), text, fontSize, color);
        return (main, shadow);
    }

    /// <summary>How far a light text's shadow label sits down-right of it, in design pixels.</summary>
    public static Vector2 ShadowOffset(int fontSize)
    {
        float d = MathF.Max(1f, fontSize / 12f);
        return new Vector2(d, -d);
    }

    /// <summary>
    /// Keeps a text of players' choosing (a nickname: up to 20 wide syllables or emoji) inside its
    /// rectangle on one line: it shrinks by up to a sixth of its size, then ends with "…". Every label
    /// that shows a nickname goes through here, so all of them fit the same way.
    /// </summary>
    public static Label FitOneLine(Label label)
    {
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        label.MinFontSize = Math.Max(1, label.FontSize - label.FontSize / 6);
        return label;
    }

    private static bool IsLight(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B > 0.8f;
}
