using Engine;

namespace Quorl;

public static class ComponentUtils
{
    /// <summary>Adds a T when the object has none.</summary>
    public static void AddComponentOnce<T>(SceneObject gameObject) where T : Component, new()
    {
        if (gameObject.GetComponent<T>() == null)
        {
            gameObject.AddComponent<T>();
        }
    }

    /// <summary>Whether the transform's object has a T; the out slot holds it, or none.</summary>
    public static bool GetComponent<T>(Transform transform, out T? component) where T : Component
    {
        component = transform.GameObject.GetComponent<T>();
        return component != null;
    }

    /// <summary>The object's T, added when missing (its creation step runs at once).</summary>
    public static T GetOrAddComponent<T>(SceneObject go) where T : Component, new()
    {
        T? existing = go.GetComponent<T>();
        return EngineObject.IsAlive(existing) ? existing : go.AddComponent<T>();
    }

    public static void GetOrAddComponent<T>(SceneObject go, out T t) where T : Component, new() => t = GetOrAddComponent<T>(go);
}
