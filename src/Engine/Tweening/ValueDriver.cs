namespace Engine;

/// <summary>Tweens one value from its start (read when the tween starts, or given by From) to an end.</summary>
internal abstract class ValueDriver<TValue> : TweenDriver where TValue : struct
{
    private TValue _start;
    private TValue _end;
    private TValue _from;
    private bool _hasFrom;

    public void SetEnd(TValue end)
    {
        _end = end;
        _hasFrom = false;
    }

    public void SetFrom(TValue from)
    {
        _from = from;
        _hasFrom = true;
    }

    public abstract TValue Read();

    public abstract void Write(TValue value);

    public override bool Capture()
    {
        TValue start = _hasFrom ? _from : Read();
        if (!TweenValues.IsFinite(start))
        {
            return false;
        }
        _start = start;
        return true;
    }

    public override void Apply(float progress, Ease ease) => Write(TweenValues.Lerp(_start, _end, Easing.Evaluate(ease, progress)));
}
