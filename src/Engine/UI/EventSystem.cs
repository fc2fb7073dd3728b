using System.Numerics;

namespace Engine;

/// <summary>The UI's event system as game code sees it: ray casts and focus of the current world's UI.</summary>
public static class EventSystem
{
    [ThreadStatic] private static List<RaycastResult>? s_scratch;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every UI element under a screen point
    /// (pixels, origin bottom-left), topmost first. Empty when the world has no UI.
    /// </summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (UiSystem.Find(World.Current) is { } ui)
        {
            ui.RaycastAll(screenPoint, results);
        }
        else
        {
            results.Clear();
        }
    }

    /// <summary>Whether any UI element lies under the pointer's current position.</summary>
    public static bool IsPointerOverUi()
    {
        List<RaycastResult> hits = s_scratch ??= new List<RaycastResult>();
        RaycastAll(World.Current.Input.PointerPosition, hits);
        bool any = hits.Count > 0;
        hits.Clear();
        return any;
    }

    /// <summary>The input field that takes the keyboard, or none.</summary>
    public static InputField? FocusedInputField => UiSystem.Find(World.Current)?.FocusedInputField;
}
