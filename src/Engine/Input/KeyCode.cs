namespace Engine;

/// <summary>The keys the game and its text fields listen to. Escape is the platform back key.</summary>
public enum KeyCode
{
    None,
    Escape,
    Return,
    Backspace,
    Delete,
    LeftArrow,
    RightArrow,
    Home,
    End,
    Tab,
    Space,
    LeftControl,
    RightControl,
    LeftShift,
    RightShift,
    A,
    C,
    V,
    X,
}
