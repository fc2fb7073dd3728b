namespace Engine;

/// <summary>
/// Resources by path: scene-object templates registered with a builder, and files of the content
/// folder (sprites, sounds, texts) addressed by their path without extension.
/// </summary>
public static class Resources
{
    /// <summary>Registers a template; it is built once, on its first load, outside every scene.</summary>
    public static void RegisterTemplate(string path, Func<SceneObject> build) => World.Current.Assets.RegisterTemplate(path, build);

    /// <summary>The template stored under <paramref name="path"/>, or none.</summary>
    public static SceneObject? Load(string path) => World.Current.Assets.LoadTemplate(path);

    /// <summary>A sprite, sound, text or template; none when nothing of that kind is stored there.</summary>
    public static T? Load<T>(string path) where T : class => World.Current.Assets.Load<T>(path);
}
