using Engine;

namespace Game;

public static class UIUtilities
{
    /// <summary>
    /// Turns the screen's body (its first child) on and the screen itself off, so that showing it later
    /// is only an activation of its object. A screen without a body is a set-up fault: logged, and still hidden.
    /// </summary>
    public static void ActiveBodyAndInactive(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.Transform.ChildCount == 0)
        {
            Debug.LogError($"UIUtilities: '{go.Name}' has no body child.");
        }
        else
        {
            go.Transform.GetChild(0).GameObject.SetActive(true);
        }
        go.SetActive(false);
    }
}
