using System.Numerics;
using Engine;

namespace Quorl;

/// <summary>
/// Jumps a transform (the common target when none is set) from <see cref="startPosition"/> to
/// <see cref="endPosition"/> in local space: Y rises by <see cref="height"/> (ease out) and falls to the
/// end (ease in) while X moves evenly; Z is left alone.
/// </summary>
public sealed class SA_LocalJump : SATweenStep<Transform>
{
    public Transform? target;
    public bool startPositionIsCurrent;
    public Vector3 startPosition;
    public Vector3 endPosition;
    public float height;
    private SequenceHandle _sequence1;
    private SequenceHandle _sequence2;

    protected override Transform? CurrentTarget => target;

    protected override string TargetKind => "transform";

    protected override void StartTween(Transform t, Action onComplete)
    {
        Vector3 s = startPosition;
        Vector3 e = endPosition;
        float h = height;
        float d = Duration;
        if (!startPositionIsCurrent)
        {
            t.LocalPosition = s;
        }
        float rise = RiseTime(s.Y, e.Y, h, d);
        if (float.IsNaN(rise))
        {
            // No sensible rise (the apex and both ends cancel out, or no time to jump in): land at once.
            t.LocalPosition = e;
            onComplete();
            return;
        }
        // Inside a sequence the tweens follow the sequence's clock, which is scaled time here.
        _sequence1 = Tween.Sequence()
            .Append(t.TweenLocalMoveY(s.Y + h, rise).From(s.Y).SetEase(Ease.OutQuad))
            .Append(t.TweenLocalMoveY(e.Y, d - rise).From(s.Y + h).SetEase(Ease.InQuad));
        _sequence2 = Tween.Sequence()
            .Append(_sequence1)
            .Join(t.TweenLocalMoveX(e.X, d).From(s.X).SetEase(Ease.Linear))
            .SetEase(Ease.Linear)
            .OnComplete(onComplete);
    }

    /// <summary>
    /// Seconds of the rise: the duration shared in the ratio of the climb to the apex against the drop
    /// from it, within 0..duration. NaN when there is no such share (a zero denominator) or the
    /// duration is negative or not a number.
    /// </summary>
    internal static float RiseTime(float startY, float endY, float height, float duration)
    {
        float climb = height - startY;
        float denominator = climb + (height - endY);
        if (!(duration >= 0f) || !float.IsFinite(duration) || denominator == 0f)
        {
            return float.NaN;
        }
        float rise = duration * climb / denominator;
        return float.IsFinite(rise) ? Math.Clamp(rise, 0f, duration) : float.NaN;
    }

    protected override void Finish()
    {
        FindTargetIfNeed();
        if (IsAlive(target))
        {
            target.LocalPosition = endPosition;
        }
    }

    // The jump runs as two sequences, not the one tween the base keeps.
    protected override void StopTween()
    {
        base.StopTween();
        TweenUtils.Stop(ref _sequence1);
        TweenUtils.Stop(ref _sequence2);
    }

    protected override void FindTargetIfNeed()
    {
        if (target == null)
        {
            target = CommonTarget;
        }
    }
}
