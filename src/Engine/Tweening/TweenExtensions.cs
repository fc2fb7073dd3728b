/*
 * Wraps Tween.To and Tween.Shake for common properties by passing the target with a getter and a
 * setter. The lambdas are static and receive the target as an argument, so they capture nothing
 * and no closure is allocated per call. The getter supplies the start value when the tween starts,
 * after any delay, not when the method is called. The returned handle can be chained to set ease,
 * delay or loops.
 */
using System.Numerics;

namespace Engine;

/// <summary>Ready-made tweens of transforms and sprite renderers; each is owned by its target.</summary>
public static class TweenExtensions
{
    public static TweenHandle TweenMove(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform, static t => t.Position, static (t, v) => t.Position = v, end, duration);

    /// <summary>
    /// The setter reads the whole position again at each write and replaces one component, so
    /// separate X, Y and Z tweens can overlap on one transform. With the position at (1, 2, 3),
    /// writing x = 5 gives (5, 2, 3). A TweenMove running at the same time writes all three
    /// components and competes with it.
    /// </summary>
    public static TweenHandle TweenMoveX(this Transform transform, float end, float duration) =>
        Tween.To(transform, static t => t.Position.X, static (t, x) => t.Position = t.Position with { X = x }, end, duration);

    public static TweenHandle TweenMoveY(this Transform transform, float end, float duration) =>
        Tween.To(transform, static t => t.Position.Y, static (t, y) => t.Position = t.Position with { Y = y }, end, duration);

    public static TweenHandle TweenMoveZ(this Transform transform, float end, float duration) =>
        Tween.To(transform, static t => t.Position.Z, static (t, z) => t.Position = t.Position with { Z = z }, end, duration);

    public static TweenHandle TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, end, duration);

    public static TweenHandle TweenLocalMoveX(this Transform transform, float end, float duration) =>
        Tween.To(transform, static t => t.LocalPosition.X, static (t, x) => t.LocalPosition = t.LocalPosition with { X = x }, end, duration);

    public static TweenHandle TweenLocalMoveY(this Transform transform, float end, float duration) =>
        Tween.To(transform, static t => t.LocalPosition.Y, static (t, y) => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration);

    public static TweenHandle TweenLocalMoveZ(this Transform transform, float end, float duration) =>
        Tween.To(transform, static t => t.LocalPosition.Z, static (t, z) => t.LocalPosition = t.LocalPosition with { Z = z }, end, duration);

    public static TweenHandle TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, end, duration);

    /// <summary>
    /// Uses one number for all three axes, so an end of 2 becomes (2, 2, 2). Each axis starts from
    /// its own current scale, so an uneven (1, 2, 1) ends up uniform.
    /// </summary>
    public static TweenHandle TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end), duration);

    public static TweenHandle TweenScaleX(this Transform transform, float end, float duration) =>
        Tween.To(transform, static t => t.LocalScale.X, static (t, x) => t.LocalScale = t.LocalScale with { X = x }, end, duration);

    public static TweenHandle TweenScaleY(this Transform transform, float end, float duration) =>
        Tween.To(transform, static t => t.LocalScale.Y, static (t, y) => t.LocalScale = t.LocalScale with { Y = y }, end, duration);

    public static TweenHandle TweenScaleZ(this Transform transform, float end, float duration) =>
        Tween.To(transform, static t => t.LocalScale.Z, static (t, z) => t.LocalScale = t.LocalScale with { Z = z }, end, duration);

    /// <summary>Shakes the local position around where it is when the shake starts (see <see cref="Tween.Shake(Func{Vector3}, Action{Vector3}, Vector3, float, float, bool)"/>).</summary>
    public static TweenHandle TweenShakeLocalPosition(this Transform transform, Vector3 strength, float duration, float frequency = 10f, bool fadeOut = true) =>
        Tween.Shake(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, strength, duration, frequency, fadeOut);

    /// <summary>
    /// Writes the whole colour, alpha included, so it competes with a TweenFade running on the same
    /// renderer.
    /// </summary>
    public static TweenHandle TweenColor(this SpriteRenderer renderer, Color end, float duration) =>
        Tween.To(renderer, static r => r.Color, static (r, c) => r.Color = c, end, duration);

    /// <summary>Tweens only the alpha of the colour.</summary>
    public static TweenHandle TweenFade(this SpriteRenderer renderer, float end, float duration) =>
        Tween.To(renderer, static r => r.Color.A, static (r, a) => r.Color = r.Color.WithAlpha(a), end, duration);
}
