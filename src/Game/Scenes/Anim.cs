using System.Numerics;
using Engine;
using Quorl;

namespace Game;

/// <summary>The step sequences the screens play, each on its own child object, as the player requires.</summary>
internal static class Anim
{
    public const float FadeSeconds = 0.25f;

    /// <summary>A fade of the target's canvas group.</summary>
    public static SAPlayer Fade(SceneObject target, string name, float from, float to, float duration = FadeSeconds, bool unscaled = false)
    {
        SAPlayer player = NewPlayer(target, name, unscaled);
        SA_CanvasGroup fade = player.GameObject.AddComponent<SA_CanvasGroup>();
        fade.AlphaFrom = from;
        fade.AlphaTo = to;
        fade.Duration = duration;
        player.FindChildren();
        return player;
    }

    /// <summary>A fade of a canvas group together with a scale pop of a body, for panels.</summary>
    public static SAPlayer FadeAndPop(SceneObject target, SceneObject body, string name, bool showing)
    {
        SAPlayer player = NewPlayer(target, name, unscaled: false);
        SA_CanvasGroup fade = player.GameObject.AddComponent<SA_CanvasGroup>();
        fade.AlphaFrom = showing ? 0f : 1f;
        fade.AlphaTo = showing ? 1f : 0f;
        fade.Duration = FadeSeconds;
        SA_LocalScale pop = player.GameObject.AddComponent<SA_LocalScale>();
        pop.target = body.Transform;
        pop.startScale = showing ? new Vector3(0.85f, 0.85f, 1f) : Vector3.One;
        pop.endScale = showing ? Vector3.One : new Vector3(0.9f, 0.9f, 1f);
        pop.ease = showing ? Ease.OutBack : Ease.InQuad;
        pop.Duration = FadeSeconds;
        player.FindChildren();
        return player;
    }

    /// <summary>
    /// Adds to a sequence a fade of another canvas group from its current alpha down to 0, alongside
    /// the sequence's first steps; a group that is already out stays out.
    /// </summary>
    public static void AlsoFadeOut(SAPlayer player, CanvasGroup group, float duration = FadeSeconds)
    {
        SA_CanvasGroup fade = player.GameObject.AddComponent<SA_CanvasGroup>();
        fade.CanvasGroup = group;
        fade.StartAlphaIsCurrentAlpha = true;
        fade.AlphaTo = 0f;
        fade.Duration = duration;
        player.FindChildren();
    }

    /// <summary>An endless blink: fade down, then back up.</summary>
    public static SAPlayer Blink(SceneObject target, string name)
    {
        SAPlayer player = NewPlayer(target, name, unscaled: false);
        player.IsLoop = true;
        SA_CanvasGroup down = player.GameObject.AddComponent<SA_CanvasGroup>();
        down.AlphaFrom = 1f;
        down.AlphaTo = 0.35f;
        down.Duration = 0.6f;
        SA_CanvasGroup up = player.GameObject.AddComponent<SA_CanvasGroup>();
        up.WaitType = SAChild.SAWaitType.PreviousComplete;
        up.StartAlphaIsCurrentAlpha = true;
        up.AlphaTo = 1f;
        up.Duration = 0.6f;
        player.FindChildren();
        return player;
    }

    private static SAPlayer NewPlayer(SceneObject target, string name, bool unscaled)
    {
        SceneObject holder = UiObject.Create(name, target.Transform);
        SAPlayer player = holder.AddComponent<SAPlayer>();
        player.CommonTarget = target.Transform;
        player.UseUnscaledTime = unscaled;
        return player;
    }
}
