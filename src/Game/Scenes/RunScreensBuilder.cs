/*
 * Builds the run scene's whole UI in code: Build makes one canvas and hangs the screens under it
 * as full-size children. A local builder gets its object and CanvasGroup from Screen, adds the
 * component that runs it, then fills that component's fields with the sequences, labels or parts
 * just made. Clicks are bound straight to such a component. The order of calls matters for the
 * score, because the hide sequence of the in-run canvas and the score object must both exist
 * before they are joined. The menu panels and the deco shop come from other builders but share
 * this canvas.
 */
using System.Numerics;
using Engine;
using Quorl;

namespace Game;

/// <summary>The game scene's canvas: main menu, in-run canvas, tap guide, score, continue, pause, result.</summary>
internal static class RunScreensBuilder
{
    public const int SortOrder = 10;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    /// <summary>
    /// Its weighted brightness is about 0.36, below the 0.8 that UiKit counts as light, so
    /// ShadowText gives the result numbers the soft shadow one pixel off instead of the solid one.
    /// </summary>
    private static readonly Color ScoreBlue = Color.FromHex(0x2E5FB8);

    public static void Build()
    {
        Canvas canvas = UiObject.CreateCanvas("GameUI", SortOrder);
        Engine.Transform root = canvas.Transform;
        BuildMainCanvas(root);
        UIGameCanvas gameCanvas = BuildGameCanvas(root);
        BuildTapGuide(root);
        // The join below needs the CanvasGroup that Screen put on this object, and the _animHide
        // that BuildGameCanvas has already set. Moving either builder below the join would leave
        // it with a null.
        SceneObject score = BuildScore(root);
        // The score counter leaves with the in-run canvas: the way back to the main screen from the
        // pause panel hides only the canvas, so its hide sequence fades the counter out as well.
        Anim.AlsoFadeOut(gameCanvas._animHide!, score.GetComponent<CanvasGroup>()!); // both made by the builders above
        BuildContinue(root);
        BuildPause(root);
        BuildResult(root);
        MainMenuBuilder.BuildPanels(root);
        DecoShopBuilder.Build(root);
    }

    /// <summary>
    /// The CanvasGroup lets one alpha value fade the screen with everything under it. A screen is
    /// built fully visible unless the caller passes another alpha, as BuildScore does.
    /// </summary>
    private static SceneObject Screen(string name, Engine.Transform parent, float alpha = 1f)
    {
        SceneObject screen = UiKit.Fill(name, parent);
        screen.AddComponent<CanvasGroup>().Alpha = alpha;
        return screen;
    }

    private static void BuildMainCanvas(Engine.Transform root)
    {
        SceneObject main = Screen("MainCanvas", root);
        UIMainCanvas screen = main.AddComponent<UIMainCanvas>();
        // Positions count from the anchor: the top centre of the 270 x 480 layout is (135, 480),
        // so an offset of -110 puts the title at a height of 370.
        UiKit.Picture(UiKit.Place("TitleArt", main.Transform, Top, new Vector2(0f, -110f), new Vector2(200f, 80f)), Art.Title, raycast: false);
        UiKit.ShadowText(main.Transform, "Subtitle", Top, new Vector2(0f, -170f), new Vector2(240f, 24f), "고래 점프", 20, UiKit.TextLight);
        MainMenuBuilder.BuildMenu(main);
        // The two sequences mirror each other, 0 to 1 and 1 to 0, so each ends at the alpha where
        // the other starts.
        screen._animShow = Anim.Fade(main, "AnimShow", 0f, 1f);
        screen._animHide = Anim.Fade(main, "AnimHide", 1f, 0f);
    }

    private static UIGameCanvas BuildGameCanvas(Engine.Transform root)
    {
        SceneObject game = Screen("GameCanvas", root);
        UIGameCanvas screen = game.AddComponent<UIGameCanvas>();
        UISimpleCall call = game.AddComponent<UISimpleCall>();
        // The click goes to the UISimpleCall on the same object, not to the UIGameCanvas. The
        // static lambda gets its target as an argument and so captures nothing.
        Widgets.IconButton(game.Transform, "PauseButton", TopRight, new Vector2(-22f, -22f), Art.IconPause, call, static c => c.CallGamePuase());
        screen._animShow = Anim.Fade(game, "AnimShow", 0f, 1f);
        screen._animHide = Anim.Fade(game, "AnimHide", 1f, 0f);
        return screen;
    }

    private static void BuildTapGuide(Engine.Transform root)
    {
        SceneObject guide = Screen("TapGuide", root);
        UITapGuide tapGuide = guide.AddComponent<UITapGuide>();
        // The picture has no sprite and a clear colour, so it draws nothing, but it stays a
        // raycast target over the full screen. That is what lets the button on the next line take
        // a tap anywhere.
        UiKit.Picture(guide, null, Color.Clear);
        guide.AddComponent<UIButton>().EventClick.Bind(tapGuide, static t => t.OnTap());
        // The hand is only decoration; with raycast off, a tap on it is left to the full-screen
        // surface behind.
        UiKit.Picture(UiKit.Place("Hand", guide.Transform, Centre, new Vector2(10f, -40f), new Vector2(32f, 32f)), Art.TapHand, raycast: false);
        UiKit.ShadowText(guide.Transform, "Label", Centre, new Vector2(0f, 10f), new Vector2(240f, 24f), "화면을 탭해서 시작!", 16, UiKit.TextLight);
        tapGuide._animBlink = Anim.Blink(guide, "AnimBlink");
    }

    private static SceneObject BuildScore(Engine.Transform root)
    {
        // Invisible until a run shows it; its hide sequence fades it out again.
        SceneObject score = Screen("Score", root, alpha: 0f);
        UIGetScore counter = score.AddComponent<UIGetScore>();
        (Label main, Label shadow) = UiKit.ShadowText(score.Transform, "Value", Top, new Vector2(0f, -60f), new Vector2(200f, 40f), "0", 32, UiKit.TextLight);
        // The shadow is a separate label with its own text, so the counter needs both: a new score
        // written to the main label alone would leave the old number showing behind it.
        counter._txtCoin = main;
        counter._txtCoinShadow = shadow;
        // The fade starts from 0, the alpha the object was built with, so the counter does not
        // jump when it is first shown.
        counter._animShow = Anim.Fade(score, "AnimShow", 0f, 1f, 0.2f);
        counter._animHide = Anim.Fade(score, "AnimHide", 1f, 0f, 0.2f);
        return score;
    }

    private static void BuildContinue(Engine.Transform root)
    {
        SceneObject panel = Screen("ContinuePanel", root);
        UIContinue offer = panel.AddComponent<UIContinue>();
        (SceneObject dim, SceneObject body) = Widgets.PanelFrame(panel, new Vector2(220f, 170f), "이어하기");
        UiKit.Text(UiKit.Place("Message", body.Transform, Centre, new Vector2(0f, 22f), new Vector2(200f, 40f)), "광고를 보고 한 번 더\n이어서 할까요?", 13, UiKit.TextDark);
        Widgets.Button(body.Transform, "WatchButton", Bottom, new Vector2(0f, 58f), new Vector2(170f, 34f), "광고 보고 이어하기", offer, static o => o.OnClick_WatchAds(), Art.IconVideo);
        Widgets.Button(body.Transform, "GiveUpButton", Bottom, new Vector2(0f, 20f), new Vector2(120f, 30f), "포기하기", offer, static o => o.OnClick_GiveUp());
        // The component gets the dim and the body as separate objects, while the sequences below
        // take the panel and the body: the fade covers the whole panel, the pop only the body.
        offer._dim = dim;
        offer._body = body;
        offer._animShow = Anim.FadeAndPop(panel, body, "AnimShow", showing: true);
        offer._animHide = Anim.FadeAndPop(panel, body, "AnimHide", showing: false);
    }

    private static void BuildPause(Engine.Transform root)
    {
        SceneObject panel = Screen("PausePanel", root);
        UIPause pause = panel.AddComponent<UIPause>();
        (SceneObject dim, SceneObject body) = Widgets.PanelFrame(panel, new Vector2(200f, 150f), "일시정지");
        Widgets.Button(body.Transform, "ResumeButton", Bottom, new Vector2(0f, 62f), new Vector2(140f, 34f), "계속하기", pause, static p => p.OnClickResume(), Art.IconPlay);
        Widgets.Button(body.Transform, "MainButton", Bottom, new Vector2(0f, 22f), new Vector2(140f, 30f), "메인으로", pause, static p => p.OnClickMain());
        // Only the dim and the body are handed over; unlike the continue and result panels, this
        // one is given no show or hide sequence here.
        pause._dim = dim;
        pause._body = body;
    }

    private static void BuildResult(Engine.Transform root)
    {
        SceneObject panel = Screen("ResultPanel", root);
        // It must exist before the score texts are made, since the two ShadowText calls below
        // unpack their label pairs straight into its fields. Main and shadow are both kept because
        // each holds its own text.
        UIGameResult result = panel.AddComponent<UIGameResult>();
        (SceneObject dim, SceneObject body) = Widgets.PanelFrame(panel, new Vector2(220f, 230f), "결과");
        UiKit.Text(UiKit.Place("ScoreCaption", body.Transform, Top, new Vector2(0f, -52f), new Vector2(180f, 18f)), "점수", 12, UiKit.TextDark);
        (result._txtScore, result._txtScoreShadow) = UiKit.ShadowText(body.Transform, "Score", Top, new Vector2(0f, -80f), new Vector2(180f, 36f), "0", 30, ScoreBlue);
        UiKit.Text(UiKit.Place("BestCaption", body.Transform, Top, new Vector2(0f, -112f), new Vector2(180f, 18f)), "최고 점수", 12, UiKit.TextDark);
        (result._txtBestScore, result._txtBestScoreShadow) = UiKit.ShadowText(body.Transform, "Best", Top, new Vector2(0f, -136f), new Vector2(180f, 28f), "0", 22, ScoreBlue);
        // The two buttons sit 104 apart and are 96 wide, which leaves 8 between them. A wider
        // caption has little room to grow before they meet.
        Widgets.Button(body.Transform, "RetryButton", Bottom, new Vector2(-52f, 26f), new Vector2(96f, 34f), "다시하기", result, static r => r.OnClick_Retry());
        Widgets.Button(body.Transform, "MainButton", Bottom, new Vector2(52f, 26f), new Vector2(96f, 34f), "메인으로", result, static r => r.OnClick_Main());
        result._dim = dim;
        result._body = body;
        result._saShow = Anim.FadeAndPop(panel, body, "AnimShow", showing: true);
        result._saHide = Anim.FadeAndPop(panel, body, "AnimHide", showing: false);
    }
}
