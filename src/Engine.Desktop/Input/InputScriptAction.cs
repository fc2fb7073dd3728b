namespace Engine.Desktop;

public enum InputScriptAction
{
    /// <summary>The pointer moves to the point and presses.</summary>
    Down,

    /// <summary>The pointer releases (after moving to the point, when one is given).</summary>
    Up,

    Move,

    /// <summary>Press and release at the point, both seen in the same frame.</summary>
    Click,

    /// <summary>A key pressed and released before the frame.</summary>
    Key,

    KeyDown,

    KeyUp,

    /// <summary>Characters typed, as the keyboard's text input delivers them.</summary>
    Type,

    Wheel,

    /// <summary>The window's close button: the application quits.</summary>
    Close,
}
