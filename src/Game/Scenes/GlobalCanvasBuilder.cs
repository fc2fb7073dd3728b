/*
 * Build makes a canvas with a fixed sort order and adds three layers to it: the message box, the
 * input blocker with its wait indicator, and the rewarded video placeholder. That is also their
 * order from back to front, so the blocker covers an open message box and the video covers both.
 */
using System.Numerics;
using Engine;
using Quorl;

namespace Game;

/// <summary>
/// The "GlobalCanvas" template: the screens used in every scene, above the scenes' own canvases.
/// Children draw in order, so the placeholder video lies above everything.
/// </summary>
internal static class GlobalCanvasBuilder
{
    public const int SortOrder = 100;

    public static SceneObject Build()
    {
        Canvas canvas = UiObject.CreateCanvas("GlobalCanvas", SortOrder);
        SceneObject root = canvas.GameObject;
        root.AddComponent<GlobalCanvas>();
        MessageBoxBuilder.Build(root.Transform);
        UISuperblind blocker = UISuperblind.Create(root.Transform);
        // The indicator can be null. In that case no UIBackendWait is added, and the blocker goes
        // without a wait source.
        UISuperblindWaitIndicator? wait = blocker.WaitIndicator;
        if (wait != null)
        {
            wait.WaitSource = blocker.GameObject.AddComponent<UIBackendWait>();
        }
        BuildAdPresenter(root.Transform);
        return root;
    }

    /// <summary>
    /// The full-screen picture takes clicks for the whole placeholder, and the rectangle and play
    /// icon let them through to it. The close button has its own picture and handler on top, so a
    /// press there goes to OnClickClose instead.
    /// </summary>
    private static void BuildAdPresenter(Engine.Transform parent)
    {
        SceneObject ad = UiKit.Fill("RewardedVideo", parent);
        UiKit.Picture(ad, null, Color.FromHex(0x101522));
        UIAdPresenter presenter = ad.AddComponent<UIAdPresenter>();
        ad.AddComponent<Button>().OnClick.Bind(presenter, static p => p.OnClickVideo());

        // The caption sits clear above the video rectangle (112 px tall, so its top edge is at +56).
        UiKit.Picture(UiKit.Place("Screen", ad.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(200f, 112f)), null, Color.FromHex(0x2B3650), raycast: false);
        UiKit.Text(UiKit.Place("Caption", ad.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 78f), new Vector2(240f, 30f)), "광고", 20, UiKit.TextLight);
        UiKit.Picture(UiKit.Place("PlayIcon", ad.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(32f, 32f)), Art.IconVideo, raycast: false);
        // Centred 80 pixels below the middle and 24 tall, so its top edge at -68 stays clear of
        // the video rectangle's bottom edge at -56. The text starts empty and is written through
        // the presenter's _countdown.
        SceneObject countdown = UiKit.Place("Countdown", ad.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(250f, 24f));
        presenter._countdown = UiKit.Text(countdown, string.Empty, 13, UiKit.TextLight);

        SceneObject close = UiKit.Place("Close", ad.Transform, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(32f, 32f));
        UiKit.Picture(close, Art.ButtonSmall, sliced: true);
        UiKit.Picture(UiKit.Place("Icon", close.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16f, 16f)), "Sprites/UI/icon_close", raycast: false);
        close.AddComponent<Button>().OnClick.Bind(presenter, static p => p.OnClickClose());
        presenter._closeButton = close;
    }
}
