using Engine;

namespace Quorl;

/// <summary>A singleton that creates its own scene object, named after T, the first time it is read.</summary>
public abstract class SingletonAutoCreate<T> : Behaviour where T : SingletonAutoCreate<T>, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (!IsAlive(_instance))
            {
                var go = new SceneObject(typeof(T).Name);
                _instance = go.AddComponent<T>();
            }
            return _instance;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}
