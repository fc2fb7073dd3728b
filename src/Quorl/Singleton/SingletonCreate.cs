using Engine;

namespace Quorl;

/// <summary>A singleton registered only through <see cref="CreateSingleton"/>, which makes its object.</summary>
public abstract class SingletonCreate<T> : Behaviour where T : SingletonCreate<T>, new()
{
    private static T? s_instance;

    public static T? Instance => s_instance;

    /// <summary>Creates and registers an instance when there is none; an existing one is returned unchanged.</summary>
    public static T CreateSingleton(bool isDontDestroyOnLoad)
    {
        if (!IsAlive(s_instance))
        {
            var go = new SceneObject(typeof(T).Name);
            s_instance = go.AddComponent<T>();
            if (isDontDestroyOnLoad)
            {
                go.KeepAcrossScenes();
            }
        }
        return s_instance;
    }

    protected override void Awake()
    {
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }
}
