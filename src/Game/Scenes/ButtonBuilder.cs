using System.Numerics;
using Engine;
using Quorl;

namespace Game;

/// <summary>
/// Builds the game's sprite buttons: a sliced button image, a centred caption, and a press effect that
/// shrinks the button while held and springs it back on release (on real time, so that buttons work
/// while the game's time is stopped), with the click sound and the click held back as the effect does.
/// </summary>
internal static class ButtonBuilder
{
    public const int CaptionFontSize = 14;
    public const float PressedScale = 0.92f;
    public const float PressSeconds = 0.06f;
    public const float ReleaseSeconds = 0.1f;

    public static UIButton Build(Transform parent, string name, string caption, Vector2 size)
    {
        SceneObject go = UiObject.Create(name, parent);
        UiObject.RectOf(go).SizeDelta = size;
        Image image = go.AddComponent<Image>();
        image.Sprite = Art.Sprite(Art.Button);
        image.Type = ImageType.Sliced;
        AddCaption(go.Transform, caption);

        UIButtonEffect effect = go.AddComponent<UIButtonEffect>();
        effect._DownAnim = ScalePlayer(go.Transform, "DownAnim", PressedScale, PressSeconds);
        effect._UpAnim = ScalePlayer(go.Transform, "UpAnim", 1f, ReleaseSeconds);
        UIButton button = go.AddComponent<UIButton>();
        button._buttonEffect = effect;
        return button;
    }

    private static void AddCaption(Transform button, string caption)
    {
        SceneObject go = UiObject.Create("Caption", button);
        UiObject.RectOf(go).Stretch(bottom: 2f);
        Label label = go.AddComponent<Label>();
        label.Text = caption;
        label.FontSize = CaptionFontSize;
        label.Alignment = TextAlignment.MiddleCenter;
        label.Wrap = false;
        label.Color = Color.White;
    }

    /// <summary>A player on its own child object (a player takes every step on its object) that scales the button.</summary>
    private static SAPlayer ScalePlayer(Transform button, string name, float scale, float seconds)
    {
        SceneObject go = UiObject.Create(name, button);
        SAPlayer player = go.AddComponent<SAPlayer>();
        player.CommonTarget = button;
        player.UseUnscaledTime = true;
        SA_LocalScale step = player.AddStep<SA_LocalScale>(duration: seconds);
        step.startScaleIsCurrentScale = true;
        step.endScale = new Vector3(scale, scale, 1f);
        step.ease = Ease.OutQuad;
        player.FindChildren();
        return player;
    }
}
