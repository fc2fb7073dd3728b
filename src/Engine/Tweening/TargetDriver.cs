namespace Engine;

/// <summary>
/// A value of an explicit target reached through a getter and a setter that take the target, so
/// that static lambdas serve and no closure is allocated per tween.
/// </summary>
internal sealed class TargetDriver<TTarget, TValue> : ValueDriver<TValue>
    where TTarget : class
    where TValue : struct
{
    private TTarget? _target;
    private Func<TTarget, TValue>? _getter;
    private Action<TTarget, TValue>? _setter;

    public void Bind(TTarget target, Func<TTarget, TValue> getter, Action<TTarget, TValue> setter)
    {
        _target = target;
        _getter = getter;
        _setter = setter;
    }

    public override TValue Read() => _target is null || _getter is null ? default : _getter(_target);

    public override void Write(TValue value)
    {
        if (_target is not null)
        {
            _setter?.Invoke(_target, value);
        }
    }

    public override void Clear(TweenPool pool)
    {
        _target = null;
        _getter = null;
        _setter = null;
    }
}
