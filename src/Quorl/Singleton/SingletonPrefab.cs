using Engine;

namespace Quorl;

/// <summary>A singleton made from a resource template; a second copy destroys itself at once.</summary>
public abstract class SingletonPrefab<T> : Behaviour where T : SingletonPrefab<T>
{
    private static T? s_instance;

    /// <summary>Set on the template: the registered copy survives scene loads.</summary>
    public bool IsDontDestroyOnLoad;

    public static T? Instance => s_instance;

    /// <summary>
    /// Instantiates the template under <paramref name="path"/> when no instance is registered. A missing
    /// template, or one without a T, logs an error and leaves none registered.
    /// </summary>
    public static T? CreateSingleton(string path, bool isDontDestroyOnLoad)
    {
        if (s_instance == null)
        {
            SceneObject? copy = ResourceUtility.LoadAndInstantiate(path, null);
            if (!IsAlive(copy))
            {
                return null;
            }
            T? component = copy.GetComponent<T>();
            if (component == null)
            {
                Debug.LogError($"SingletonPrefab: the template '{path}' has no {typeof(T).Name}.");
                EngineObject.DestroyImmediate(copy);
                return null;
            }
            s_instance = component;
            if (isDontDestroyOnLoad)
            {
                copy.KeepAcrossScenes();
            }
        }
        return s_instance;
    }

    protected override void Awake()
    {
        if (s_instance != null && !ReferenceEquals(s_instance, this))
        {
            EngineObject.DestroyImmediate(GameObject);
            return;
        }
        s_instance = (T)this;
        if (IsDontDestroyOnLoad)
        {
            GameObject.KeepAcrossScenes();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }
}
