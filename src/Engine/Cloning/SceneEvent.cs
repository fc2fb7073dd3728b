namespace Engine;

/// <summary>
/// An event whose listeners are bound in the scene set-up (a button's click, down and up).
/// <see cref="Bind{T}"/> bindings belong to the set-up: <c>Instantiate</c> copies them and points
/// those whose target lies inside the copied hierarchy at the copy. <see cref="AddListener"/>
/// listeners are added by code at run time and are not copied. A binding whose target has been
/// destroyed is skipped.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Binding> _bindings = new();
    private readonly List<Action> _listeners = new();

    public int BindingCount => _bindings.Count;

    public int ListenerCount => _listeners.Count;

    /// <summary>Binds a call on a target; pass a static lambda so that the binding captures nothing else.</summary>
    public void Bind<T>(T target, Action<T> call) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        _bindings.Add(new Binding(target, o => call((T)o)));
    }

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Whether a binding targets exactly this object.</summary>
    public bool IsBoundTo(EngineObject target)
    {
        foreach (Binding b in _bindings)
        {
            if (ReferenceEquals(b.Target, target))
            {
                return true;
            }
        }
        return false;
    }

    public void Invoke()
    {
        Binding[] bindings = _bindings.Count == 0 ? [] : _bindings.ToArray();
        foreach (Binding b in bindings)
        {
            if (!b.Target.IsDestroyed)
            {
                Call(() => b.Call(b.Target));
            }
        }
        if (_listeners.Count > 0)
        {
            foreach (Action listener in _listeners.ToArray())
            {
                Call(listener);
            }
        }
    }

    private static void Call(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            World.Current.Log.Error($"SceneEvent: a listener threw {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
        }
    }

    internal SceneEvent CloneFor(CloneContext context)
    {
        var copy = new SceneEvent();
        foreach (Binding b in _bindings)
        {
            copy._bindings.Add(new Binding(context.Map(b.Target), b.Call));
        }
        return copy;
    }

    private readonly record struct Binding(EngineObject Target, Action<EngineObject> Call);
}
