namespace Engine;

/// <summary>A value reached through a getter and a setter (closures over the target).</summary>
internal sealed class DelegateDriver<TValue> : ValueDriver<TValue> where TValue : struct
{
    private Func<TValue>? _getter;
    private Action<TValue>? _setter;

    public void Bind(Func<TValue> getter, Action<TValue> setter)
    {
        _getter = getter;
        _setter = setter;
    }

    public override TValue Read() => _getter is null ? default : _getter();

    public override void Write(TValue value) => _setter?.Invoke(value);

    public override void Clear(TweenPool pool)
    {
        _getter = null;
        _setter = null;
    }
}
