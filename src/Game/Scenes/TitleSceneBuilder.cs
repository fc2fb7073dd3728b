/*
 * Builds the title scene in one pass from Build: start-up objects and the title manager first,
 * then the world backdrop, then a canvas with the title art and three screens. The backdrop
 * borrows its camera from WorldBuilder, without a parent, so it stands still. The sign-in and tap
 * screens share ScreenWithBody, which leaves their body switched off, while the nickname screen
 * uses the framed panel from Widgets. Clicks on each screen go to methods of the component sitting
 * on that screen's object.
 */
using System.Numerics;
using Engine;
using Quorl;

namespace Game;

/// <summary>
/// Builds the scene "Title": the start-up objects, the title manager, a still sky and sea behind the
/// title art, and the three title screens (sign-in choice, nickname entry, tap to start), all hidden
/// until the title manager's launch sequence shows them.
/// </summary>
internal static class TitleSceneBuilder
{
    public const int SortOrder = 10;
    public const string GuestCaption = "게스트로 시작";
    public const string FederatedCaption = "Google 계정으로 시작";
    public const string NickNameCaption = "닉네임을 정해주세요";
    public const string NickNameConfirmCaption = "확인";
    public const string TapCaption = "화면을 터치하세요";

    // Long enough to show the length message for a name of 21 or more; the field itself only bounds a paste.
    public const int NickNameFieldLimit = 64;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static void Build()
    {
        // Both start-up components share one object, made ahead of the title manager and of
        // anything visible.
        var startUp = new SceneObject("AppInitializer");
        startUp.AddComponent<AppInitializer>();
        startUp.AddComponent<GameAppRuntimeSetting>();
        new SceneObject("TitleManager").AddComponent<TitleManager>();

        BuildBackdrop();

        Canvas canvas = UiObject.CreateCanvas("TitleUI", SortOrder);
        Engine.Transform root = canvas.Transform;
        UiKit.Picture(UiKit.Place("TitleArt", root, Top, new Vector2(0f, -110f), new Vector2(200f, 80f)), Art.Title, raycast: false);
        UiKit.ShadowText(root, "Subtitle", Top, new Vector2(0f, -170f), new Vector2(240f, 24f), "고래 점프", 20, UiKit.TextLight);
        BuildLoginSelect(root);
        BuildTapToStart(root);
        // The nickname panel is added last, after the two screens it shares the canvas with.
        BuildNickName(root);
    }

    private static void BuildBackdrop()
    {
        WorldBuilder.BuildMainCamera();

        Sprite(new SceneObject("Sky"), Art.Sky, SortingOrders.Sky, Vector3.Zero);
        // The camera stands at height 0 and sees 2.4 units up and down, so -2.4 places the sea on
        // the bottom edge of the view.
        Sprite(new SceneObject("Sea"), Art.Sea, SortingOrders.Sea, new Vector3(0f, -2.4f, 0f));
    }

    /// <summary>
    /// Makes one still backdrop picture. The object has no parent, so its local position is also
    /// its place in the world, and the order decides what covers what: the sea at -40 is drawn over
    /// the sky at -100.
    /// </summary>
    private static void Sprite(SceneObject go, string sprite, int order, Vector3 at)
    {
        go.Transform.LocalPosition = at;
        SpriteRenderer renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Art.Sprite(sprite);
        renderer.SortingOrder = order;
    }

    // The screen's object holds only its body, its first child, which the screen's creation step turns on.
    private static (SceneObject Screen, SceneObject Body) ScreenWithBody(string name, Engine.Transform parent)
    {
        // Callers pass the type name of the screen's component, so renaming that class also
        // renames the object in the scene.
        SceneObject screen = UiKit.Fill(name, parent);
        SceneObject body = UiKit.Fill("Body", screen.Transform);
        // Only the body is switched off. The screen object stays active, so the component a caller
        // adds to it can still run and turn the body on.
        body.SetActive(false);
        return (screen, body);
    }

    private static void BuildLoginSelect(Engine.Transform root)
    {
        (SceneObject screen, SceneObject body) = ScreenWithBody(nameof(UILoginSelect), root);
        UILoginSelect select = screen.AddComponent<UILoginSelect>();
        // The buttons stand 50 apart and are 38 high, which leaves 12 between them.
        Widgets.Button(body.Transform, "GuestButton", Bottom, new Vector2(0f, 170f), new Vector2(170f, 38f), GuestCaption, select, static s => s.OnClickGuest());
        Widgets.Button(body.Transform, "GoogleButton", Bottom, new Vector2(0f, 120f), new Vector2(170f, 38f), FederatedCaption, select, static s => s.OnClickGoogle());
    }

    private static void BuildTapToStart(Engine.Transform root)
    {
        (SceneObject screen, SceneObject body) = ScreenWithBody(nameof(UITapToStart), root);
        UITapToStart tap = screen.AddComponent<UITapToStart>();
        // The group, the clear picture, the button and the blink all sit on the body, not on the
        // screen object, so none of them is live until the body is switched on.
        body.AddComponent<CanvasGroup>();
        // A clear full-screen surface, so that a tap anywhere starts.
        UiKit.Picture(body, null, Color.Clear);
        body.AddComponent<UIButton>().EventClick.Bind(tap, static t => t.OnClick());
        UiKit.ShadowText(body.Transform, "Caption", Bottom, new Vector2(0f, 140f), new Vector2(240f, 24f), TapCaption, 16, UiKit.TextLight);
        tap._animBlink = Anim.Blink(body, "AnimBlink");
    }

    private static void BuildNickName(Engine.Transform root)
    {
        // This screen does not use ScreenWithBody: PanelFrame makes the dim and the body, and both
        // are still active when this method returns.
        SceneObject panel = UiKit.Fill(nameof(UINickNameChange), root);
        (SceneObject dim, SceneObject body) = Widgets.PanelFrame(panel, new Vector2(230f, 150f), NickNameCaption);

        SceneObject fieldObject = UiKit.Place("InputField", body.Transform, Centre, new Vector2(0f, 8f), new Vector2(190f, 30f));
        // The white box is what the player sees as the field, and it gives the field a surface to
        // tap.
        UiKit.Picture(fieldObject, null, Color.White);
        SceneObject textObject = UiKit.Fill("Text", fieldObject.Transform);
        // The text and the placeholder get the same inset of 8 on each side, 174 of the 190 width,
        // so typed text starts exactly where the hint stood. Change both together.
        UiObject.RectOf(textObject).Stretch(left: 8f, right: 8f);
        Label text = UiKit.Text(textObject, string.Empty, 14, UiKit.TextDark, TextAlignment.MiddleLeft);
        // A name longer than the box must stay on one line, because the field is only 30 high.
        text.Wrap = false;
        SceneObject placeholderObject = UiKit.Fill("Placeholder", fieldObject.Transform);
        UiObject.RectOf(placeholderObject).Stretch(left: 8f, right: 8f);
        Label placeholder = UiKit.Text(placeholderObject, "20자 이내", 14, UiKit.TextDark.WithAlpha(0.4f), TextAlignment.MiddleLeft);
        // The hint lies over the field; with raycast off it does not take the tap meant for the
        // field.
        placeholder.RaycastTarget = false;
        InputField field = fieldObject.AddComponent<InputField>();
        // The input field does not make its own labels here, so both have to be built before they
        // can be assigned.
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = NickNameFieldLimit;

        UINickNameChange nick = panel.AddComponent<UINickNameChange>();
        nick._dim = dim;
        nick._body = body;
        nick.inputField = field;
        // Submitting from the keyboard and pressing the confirm button run the same method, so a
        // check placed there covers both ways in.
        field.OnSubmit.Bind(nick, static n => n.OnClickChange());
        Widgets.Button(body.Transform, "ConfirmButton", Bottom, new Vector2(0f, 22f), new Vector2(110f, 32f), NickNameConfirmCaption, nick, static n => n.OnClickChange());
    }
}
