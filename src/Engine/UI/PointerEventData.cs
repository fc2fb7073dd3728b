using System.Numerics;

namespace Engine;

/// <summary>
/// The pointer as the UI's event handlers see it. One instance is reused for every event, so a handler
/// reads it during its call and keeps nothing. Screen positions are in screen pixels (origin
/// bottom-left); canvas positions in design pixels.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData()
    {
    }

    public Vector2 Position { get; internal set; }

    public Vector2 CanvasPosition { get; internal set; }

    /// <summary>Canvas movement since the previous frame, in design pixels.</summary>
    public Vector2 CanvasDelta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 PressCanvasPosition { get; internal set; }

    /// <summary>Wheel movement of this frame, positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object that took the current press (its down handler, else its click handler), or none.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The topmost UI object under the pointer, or none.</summary>
    public SceneObject? PointerOver { get; internal set; }

    public bool Dragging { get; internal set; }
}
