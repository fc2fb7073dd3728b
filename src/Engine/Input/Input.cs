/*
 * Forwards each query to the current world's input driver, so answers come from the snapshot taken
 * at the start of the frame.
 */
using System.Numerics;

namespace Engine;

/// <summary>The current frame's input. The primary pointer button (0) is the mouse button or a touch.</summary>
public static class Input
{
    public static Vector2 PointerPosition => World.Current.Input.PointerPosition;

    /// <summary>
    /// Any button but 0 gives false without looking up the world: GetPointerDown(1) is false even
    /// during a press.
    /// </summary>
    public static bool GetPointerDown(int button = 0) => button == 0 && World.Current.Input.PointerPressedThisFrame;

    public static bool GetPointer(int button = 0) => button == 0 && World.Current.Input.PointerHeld;

    public static bool GetPointerUp(int button = 0) => button == 0 && World.Current.Input.PointerReleasedThisFrame;

    public static bool GetKeyDown(KeyCode key) => World.Current.Input.KeyDown(key);

    public static bool GetKey(KeyCode key) => World.Current.Input.KeyHeld(key);

    public static bool GetKeyUp(KeyCode key) => World.Current.Input.KeyUp(key);

    public static string TypedText => World.Current.Input.TypedText;
}
