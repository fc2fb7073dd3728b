using Engine;

namespace Quorl;

public static class ResourceUtility
{
    /// <summary>
    /// Instantiates the template stored under <paramref name="path"/>: under <paramref name="parent"/>
    /// keeping the template's local placement, or at the root. None, with an error line, when there is none.
    /// </summary>
    public static SceneObject? LoadAndInstantiate(string path, Transform? parent)
    {
        SceneObject? template = Resources.Load(path);
        if (template == null)
        {
            Debug.LogError("[ResourceUtility] LoadAndInstantiate: " + path + " is not found.");
            return null;
        }
        return EngineObject.Instantiate(template, parent);
    }
}
