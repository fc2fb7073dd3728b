using Engine;

namespace Quorl;

/// <summary>
/// Base of the managers and fixed screens: the newest created component of type T is reachable
/// through <see cref="Instance"/> until it is destroyed or replaced.
/// </summary>
public abstract class SingletonAwake<T> : Behaviour where T : SingletonAwake<T>
{
    private static T? s_instance;

    /// <summary>The registered component; none before the first creation step and after its destruction.</summary>
    public static T? Instance => s_instance;

    protected override void Awake()
    {
        // No test for an existing instance: the newest one wins.
        s_instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }
}
