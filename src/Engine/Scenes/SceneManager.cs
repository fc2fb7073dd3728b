namespace Engine;

/// <summary>Scenes by name, over the current world.</summary>
public static class SceneManager
{
    public static void Register(string name, Action build) => World.Current.RegisterScene(name, build);

    /// <summary>Loads the scene at the end of the current frame.</summary>
    public static void LoadScene(string name) => World.Current.LoadScene(name);

    public static string? ActiveSceneName => World.Current.ActiveSceneName;

    /// <summary>The current world's root objects in hierarchy order, kept ones included; templates are not in it.</summary>
    public static IReadOnlyList<SceneObject> RootObjects => World.Current.Roots;
}
