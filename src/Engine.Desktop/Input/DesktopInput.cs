using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Feeds the window's mouse and keyboard into the engine's input between frames: the pointer in
/// viewport pixels (y up), the primary button, the keys text fields and the back key need, typed
/// characters and the wheel.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (KeyboardKey Key, KeyCode Code, bool Repeats)[] s_keys =
    [
        (KeyboardKey.Escape, KeyCode.Escape, false),
        (KeyboardKey.Enter, KeyCode.Return, false),
        (KeyboardKey.KpEnter, KeyCode.Return, false),
        (KeyboardKey.Backspace, KeyCode.Backspace, true),
        (KeyboardKey.Delete, KeyCode.Delete, true),
        (KeyboardKey.Left, KeyCode.LeftArrow, true),
        (KeyboardKey.Right, KeyCode.RightArrow, true),
        (KeyboardKey.Home, KeyCode.Home, false),
        (KeyboardKey.End, KeyCode.End, false),
        (KeyboardKey.Tab, KeyCode.Tab, false),
        (KeyboardKey.Space, KeyCode.Space, false),
        (KeyboardKey.LeftControl, KeyCode.LeftControl, false),
        (KeyboardKey.RightControl, KeyCode.RightControl, false),
        (KeyboardKey.LeftShift, KeyCode.LeftShift, false),
        (KeyboardKey.RightShift, KeyCode.RightShift, false),
        (KeyboardKey.A, KeyCode.A, false),
        (KeyboardKey.C, KeyCode.C, false),
        (KeyboardKey.V, KeyCode.V, false),
        (KeyboardKey.X, KeyCode.X, false),
    ];

    private readonly StringBuilder _typed = new();

    public void Feed(InputDriver input, in Viewport viewport)
    {
        input.MovePointer(viewport.WindowToScreen(Raylib.GetMousePosition()));
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PressPointer();
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.ReleasePointer();
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.Scroll(wheel);
        }
        FeedKeys(input);
        FeedTyping(input);
    }

    private static void FeedKeys(InputDriver input)
    {
        foreach ((KeyboardKey key, KeyCode code, bool repeats) in s_keys)
        {
            if (Raylib.IsKeyPressed(key))
            {
                input.PressKey(code);
            }
            else if (repeats && Raylib.IsKeyPressedRepeat(key))
            {
                // Held editing keys repeat as fresh presses, so a held Backspace keeps deleting.
                input.ReleaseKey(code);
                input.PressKey(code);
            }
            if (Raylib.IsKeyReleased(key))
            {
                input.ReleaseKey(code);
            }
        }
    }

    private void FeedTyping(InputDriver input)
    {
        Span<char> chars = stackalloc char[2];
        int codepoint;
        while ((codepoint = Raylib.GetCharPressed()) != 0)
        {
            if (Rune.IsValid(codepoint) && codepoint >= 0x20)
            {
                int n = new Rune(codepoint).EncodeToUtf16(chars);
                _typed.Append(chars[..n]);
            }
        }
        if (_typed.Length > 0)
        {
            input.TypeText(_typed.ToString());
            _typed.Clear();
        }
    }

    /// <summary>Routes the engine's clipboard to the system's while the window is open.</summary>
    public static void InstallClipboard(InputDriver input)
    {
        input.ClipboardReader = static () => ReadClipboard();
        input.ClipboardWriter = static text => Raylib.SetClipboardText(text);
    }

    public static void RemoveClipboard(InputDriver input)
    {
        input.ClipboardReader = static () => null;
        input.ClipboardWriter = static _ => { };
    }

    private static unsafe string? ReadClipboard()
    {
        sbyte* text = Raylib.GetClipboardText();
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }
}
