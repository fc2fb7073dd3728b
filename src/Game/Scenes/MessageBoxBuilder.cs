using System.Numerics;
using Engine;
using Quorl;

namespace Game;

/// <summary>
/// Builds the message box panel under a canvas: a dimmed full-screen background whose click cancels, a
/// sliced panel with the message and the Yes and No buttons, bound to the box's handlers. The No button
/// sits beside Yes in a centred row, so a one-button box shows Yes alone in the middle.
/// </summary>
internal static class MessageBoxBuilder
{
    public const string YesCaption = "확인";
    public const string NoCaption = "취소";
    public const int MessageFontSize = 14;

    // A little larger than the title's nickname panel and over its middle, so that a box over it covers
    // all of it and only one frame shows.
    private static readonly Vector2 s_bodySize = new(240f, 160f);
    private static readonly Vector2 s_bodyPosition = new(0f, 10f);
    private static readonly Vector2 s_buttonSize = new(92f, 32f);
    private static readonly Color s_dimColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Color s_textColor = new(0.24f, 0.17f, 0.1f);

    public static UIMessage Build(Transform canvas)
    {
        SceneObject root = UiObject.Create(nameof(UIMessage), canvas);
        // Wired while inactive, so that the box's creation step (which hides it) sees its parts.
        root.SetActive(false);
        UiObject.RectOf(root).Stretch();

        UIButton dim = BuildDim(root.Transform);
        SceneObject body = BuildBody(root.Transform);
        Label text = BuildText(body.Transform);
        Transform row = BuildButtonRow(body.Transform);
        UIButton yes = ButtonBuilder.Build(row, "ButtonYes", YesCaption, s_buttonSize);
        UIButton no = ButtonBuilder.Build(row, "ButtonNo", NoCaption, s_buttonSize);

        UIMessage box = root.AddComponent<UIMessage>();
        box._dim = dim.GameObject;
        box._body = body;
        box._text = text;
        box._buttonNo = no.GameObject;
        dim.EventClick.Bind(box, static b => b.OnClickCancel());
        yes.EventClick.Bind(box, static b => b.OnClickYes());
        no.EventClick.Bind(box, static b => b.OnClickNo());
        root.SetActive(true);
        return box;
    }

    private static UIButton BuildDim(Transform root)
    {
        SceneObject go = UiObject.Create("Dim", root);
        UiObject.RectOf(go).Stretch();
        go.AddComponent<Image>().Color = s_dimColor;
        return go.AddComponent<UIButton>();
    }

    private static SceneObject BuildBody(Transform root)
    {
        SceneObject go = UiObject.Create("Body", root);
        UiObject.RectOf(go).SetAnchored(new Vector2(0.5f, 0.5f), s_bodyPosition, s_bodySize);
        Image image = go.AddComponent<Image>();
        image.Sprite = Art.Sprite(Art.Panel);
        image.Type = ImageType.Sliced;
        return go;
    }

    private static Label BuildText(Transform body)
    {
        SceneObject go = UiObject.Create("Text", body);
        UiObject.RectOf(go).Stretch(left: 14f, bottom: 54f, right: 14f, top: 14f);
        Label label = go.AddComponent<Label>();
        label.FontSize = MessageFontSize;
        label.Alignment = TextAlignment.MiddleCenter;
        label.Wrap = true;
        label.Color = s_textColor;
        return label;
    }

    private static Transform BuildButtonRow(Transform body)
    {
        SceneObject go = UiObject.Create("Buttons", body);
        UiObject.RectOf(go).SetAnchored(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(210f, s_buttonSize.Y));
        GridLayoutGroup grid = go.AddComponent<GridLayoutGroup>();
        grid.CellSize = s_buttonSize;
        grid.Spacing = new Vector2(14f, 0f);
        grid.ChildAlignment = TextAlignment.MiddleCenter;
        return go.Transform;
    }
}
