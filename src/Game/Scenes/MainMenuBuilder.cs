/*
 * BuildMenu fills the main canvas and returns the UISimpleCall that most of its buttons report to;
 * BuildPanels adds the leaderboard and licence panels under a given root. Display components such
 * as UIPlayerCoin sit on the main object and reach their labels through _text. Both panels follow
 * one pattern: Widgets.PanelFrame makes the dim and the body, ScrollView makes the scrolling area,
 * and the panel's component receives the parts it drives. Positions are centres measured from the
 * anchor, so an edge lies half the size away.
 */
using System.Numerics;
using Engine;
using Quorl;

namespace Game;

/// <summary>
/// The main menu's contents (best score, purse, the gem video, the menu buttons) and the two panels it
/// opens: the leaderboard and the licence information.
/// </summary>
internal static class MainMenuBuilder
{
    public const string IconLeaderboard = "Sprites/UI/icon_leaderboard";
    public const string IconLicence = "Sprites/UI/icon_licence";
    public const string IconMoreGames = "Sprites/UI/icon_moregames";

    /// <summary>The menu's row of round buttons, in design pixels above the bottom edge.</summary>
    public const float ButtonRowY = 56f;

    public static readonly Color Highlight = Color.FromHex(0xFFD95A).WithAlpha(0.55f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Fills the main canvas; the start button goes through <see cref="UISimpleCall"/> like the others.</summary>
    public static UISimpleCall BuildMenu(SceneObject main)
    {
        UISimpleCall call = main.AddComponent<UISimpleCall>();
        Engine.Transform parent = main.Transform;

        // The numbers sit on small panels in dark text, readable over the sky and the clouds alike.
        SceneObject bestBox = Box(parent, "BestScoreBox", TopLeft, new Vector2(70f, -20f), new Vector2(128f, 26f));
        // The label is created empty, and the component that receives it supplies the number; the
        // coin and gem counts below work the same way.
        main.AddComponent<UIPlayerBestScore>()._text = Number(bestBox, "BestScore", new Vector2(0f, 0f), new Vector2(116f, 20f));

        // Spans 6 to 134 pixels from the right edge and starts 7 below the top, mirroring the best
        // score box on the left.
        SceneObject purse = Box(parent, "PurseBox", TopRight, new Vector2(-70f, -32f), new Vector2(128f, 50f));
        UiKit.Picture(UiKit.Place("CoinIcon", purse.Transform, new Vector2(0f, 0.5f), new Vector2(16f, 11f), new Vector2(16f, 16f)), Art.IconCoin, raycast: false);
        // The icon ends at 24 pixels, the number runs from 26 to 98 in the 128 pixel box, and the
        // remaining 30 are left for the video button on the gem row. A wider number would run
        // under that button.
        main.AddComponent<UIPlayerCoin>()._text = Number(purse, "Coin", new Vector2(-2f, 11f), new Vector2(72f, 20f));
        UiKit.Picture(UiKit.Place("GemIcon", purse.Transform, new Vector2(0f, 0.5f), new Vector2(16f, -11f), new Vector2(16f, 16f)), Art.IconGem, raycast: false);
        main.AddComponent<UIPlayerGem>()._text = Number(purse, "Gem", new Vector2(-2f, -11f), new Vector2(72f, 20f));
        WatchAdsToGem watch = main.AddComponent<WatchAdsToGem>();
        Widgets.IconButton(purse.Transform, "GemVideoButton", new Vector2(1f, 0.5f), new Vector2(-18f, -11f), Art.IconVideo, watch, static w => w.OnClickWatchAds());

        // Start covers 130 to 170 pixels above the bottom edge and the deco button 85 to 119. Both
        // must stay above the round buttons centred at ButtonRowY.
        Widgets.Button(parent, "StartButton", Bottom, new Vector2(0f, 150f), new Vector2(140f, 40f), "시작하기", call, static c => c.CallReadyGame(), Art.IconPlay);
        ButtonDecoCall decoCall = main.AddComponent<ButtonDecoCall>();
        Widgets.Button(parent, "DecoButton", Bottom, new Vector2(0f, 102f), new Vector2(140f, 34f), DecoShopBuilder.Title, decoCall, static b => b.OnClick_CallDecoUI(), Art.IconShop);
        // The round buttons are 70 pixels apart and their captions 52 wide, which leaves 18
        // between captions. A fourth button needs new x values for the row.
        MenuButton(parent, "LeaderboardButton", -70f, IconLeaderboard, "순위", call, static c => c.CallLeaderboard());
        MenuButton(parent, "LicenseButton", 0f, IconLicence, "라이선스", call, static c => c.CallLicenseInfo());
        MenuButton(parent, "MoreGamesButton", 70f, IconMoreGames, "더 많은 게임", call, static c => c.CallPalomir_MoreGames());
        return call;
    }

    /// <summary>One of the menu's round buttons with its caption below it.</summary>
    public static SceneObject MenuButton<T>(Engine.Transform parent, string name, float x, string icon, string caption, T target, Action<T> onClick)
        where T : EngineObject
    {
        // The caption is added to the parent, not to the button, so hiding or moving the returned
        // object leaves its caption behind.
        SceneObject button = Widgets.IconButton(parent, name, Bottom, new Vector2(x, ButtonRowY), icon, target, onClick);
        (Label main, Label shadow) = UiKit.ShadowText(parent, name + "Caption", Bottom, new Vector2(x, ButtonRowY - 22f), new Vector2(52f, 14f), caption, 9, UiKit.TextLight);
        // The text and its shadow are two labels and need the same setting, or a long caption
        // would break into lines in one and not in the other.
        main.Wrap = false;
        shadow.Wrap = false;
        return button;
    }

    private static SceneObject Box(Engine.Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The box does not take clicks itself, so it never stands in the way of a button placed on
        // it.
        SceneObject box = UiKit.Place(name, parent, anchor, position, size);
        UiKit.Picture(box, Art.Panel, sliced: true, raycast: false);
        return box;
    }

    private static Label Number(SceneObject box, string name, Vector2 position, Vector2 size)
    {
        Label label = UiKit.Text(UiKit.Place(name, box.Transform, Centre, position, size), string.Empty, 12, UiKit.TextDark, TextAlignment.MiddleLeft);
        label.Wrap = false;
        return label;
    }

    /// <summary>
    /// The panels fill the root and are added as its last children at that moment, so they draw
    /// over whatever it already holds.
    /// </summary>
    public static void BuildPanels(Engine.Transform root)
    {
        BuildLeaderboard(root);
        BuildLicenseInfo(root);
    }

    private static void BuildLeaderboard(Engine.Transform root)
    {
        SceneObject panel = UiKit.Fill("LeaderboardPanel", root);
        UILeaderboard board = panel.AddComponent<UILeaderboard>();
        (SceneObject dim, SceneObject body) = Widgets.PanelFrame(panel, new Vector2(236f, 380f), "순위");
        board._dim = dim;
        board._body = body;

        // The header lies outside the scroll view and stays put while the rows move. It ends 52
        // pixels below the body's top, and the 266 pixel list starts 5 further down, at 57.
        SceneObject header = UiKit.Place("Header", body.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(212f, 16f));
        RowTexts(header, "순위", "닉네임", "점수", 10, UiKit.TextDark.WithAlpha(0.7f));

        (SceneObject content, _) = ScrollView(body.Transform, "RankScroll", new Vector2(0f, 0f), new Vector2(212f, 266f), spacing: 2f);
        // Finds the layout group that ScrollView put on the content object; the board depends on
        // that component being there.
        board.layoutGroup = content.GetComponent<VerticalLayoutGroup>();

        // The row serves as the board's item template and lies inside the list's content, so it is
        // laid out by the same group as the rows.
        SceneObject row = UiKit.Place("ItemTemplate", content.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(212f, 24f));
        // Rows do not take the pointer, so a drag that starts on one still reaches the viewport's
        // image and scrolls the list.
        UiKit.Picture(row, null, Color.White.WithAlpha(0.35f), raycast: false);
        UILeaderboardItem item = row.AddComponent<UILeaderboardItem>();
        // Made before the row's texts so that the highlight is drawn beneath them. It is half
        // transparent, and the row's own background shows through.
        SceneObject me = UiKit.Fill("Me", row.Transform);
        UiKit.Picture(me, null, Highlight, raycast: false);
        (item.rank, item.name, item.score) = RowTexts(row, string.Empty, string.Empty, string.Empty, 12, UiKit.TextDark);
        item.me = me;
        board.item = item;

        Widgets.Button(body.Transform, "CloseButton", Bottom, new Vector2(0f, 24f), new Vector2(110f, 30f), "닫기", board, static b => b.Hide());
    }

    /// <summary>
    /// Used for the header as well as the rows, so the headings keep to their columns. The header
    /// is 212 wide and a row 206, which puts the outer two boxes 3 pixels apart and the name boxes
    /// on the same centre.
    /// </summary>
    private static (Label Rank, Label Name, Label Score) RowTexts(SceneObject row, string rank, string name, string score, int size, Color color)
    {
        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        // Side by side with a gap between them: in a row of 206 pixels rank 4-44, name 47-147, score 148-204.
        Label r = UiKit.Text(UiKit.Place("Rank", row.Transform, left, new Vector2(24f, 0f), new Vector2(40f, 20f)), rank, size, color);
        Label n = UiKit.Text(UiKit.Place("Name", row.Transform, Centre, new Vector2(-6f, 0f), new Vector2(100f, 20f)), name, size, color);
        Label s = UiKit.Text(UiKit.Place("Score", row.Transform, right, new Vector2(-30f, 0f), new Vector2(56f, 20f)), score, size, color, TextAlignment.MiddleRight);
        // Each stays in its own box, whatever the service sends.
        return (UiKit.FitOneLine(r), UiKit.FitOneLine(n), UiKit.FitOneLine(s));
    }

    private static void BuildLicenseInfo(Engine.Transform root)
    {
        SceneObject panel = UiKit.Fill("LicenseInfoPanel", root);
        UILicenseInfo info = panel.AddComponent<UILicenseInfo>();
        (SceneObject dim, SceneObject body) = Widgets.PanelFrame(panel, new Vector2(246f, 420f), "라이선스 정보");
        info._dim = dim;
        info._body = body;

        (SceneObject content, SceneObject viewport) = ScrollView(body.Transform, "LicenseScroll", new Vector2(0f, 8f), new Vector2(226f, 330f), spacing: 0f);
        UILicenseText text = content.AddComponent<UILicenseText>();
        // The text component gets both rectangles: the content that moves and the viewport that
        // clips it.
        text._content = UiObject.RectOf(content);
        text._viewport = UiObject.RectOf(viewport);
        // The viewport's 226 pixels less the 3 pixel padding on either side. Change this together
        // with the scroll view's width or the padding in ScrollView, or the text will no longer
        // fit its column.
        text._width = 220f;
        text._color = UiKit.TextDark;

        Widgets.Button(body.Transform, "CloseButton", Bottom, new Vector2(0f, 24f), new Vector2(110f, 30f), "닫기", info, static i => i.Hide());
    }

    /// <summary>A clipped viewport that scrolls a content object, which stacks its children from the top and grows with them.</summary>
    private static (SceneObject Content, SceneObject Viewport) ScrollView(Engine.Transform parent, string name, Vector2 position, Vector2 size, float spacing)
    {
        SceneObject view = UiKit.Place(name, parent, Centre, position, size);
        // The viewport's own image takes the drags and the wheel between the rows.
        UiKit.Picture(view, null, UiKit.TextDark.WithAlpha(0.06f));
        // The mask clips the content to this object, which is also the scroll's viewport, so the
        // visible area and the scroll range use the same rectangle.
        view.AddComponent<RectMask>();
        ScrollRect scroll = view.AddComponent<ScrollRect>();

        SceneObject content = UiKit.Node("Content", view.Transform);
        RectTransform rect = UiObject.RectOf(content);
        // The anchors stretch the content across the viewport's top edge, and a zero SizeDelta
        // gives it the viewport's full width. With the pivot at the top, added height extends
        // downwards; a central pivot would push the first rows up out of view.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        VerticalLayoutGroup group = content.AddComponent<VerticalLayoutGroup>();
        // The height starts at zero and comes from the children, so the scroll range follows the
        // number of rows without further code.
        group.FitToContent = true;
        group.Spacing = spacing;
        group.Padding = new Padding(3f, 3f, 3f, 3f);
        scroll.Content = rect;
        scroll.Viewport = UiObject.RectOf(view);
        return (content, view);
    }
}
