using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Feeds the window's mouse and keyboard into the engine's input between frames: the pointer in
/// viewport pixels (y up), the primary button, the keys text fields and the back key need, typed
/// characters and the wheel. Button and key events are heard as they happen and queued
/// (<see cref="InputEventQueue"/>), so a press shorter than a frame still counts.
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
    private readonly InputEventQueue _events = new();
    private bool _hooked;

    /// <summary>The engine's key and whether it repeats, for a window key code (GLFW's and raylib's are the same).</summary>
    internal static (KeyCode Code, bool Repeats)? MapKey(int key)
    {
        foreach ((KeyboardKey k, KeyCode code, bool repeats) in s_keys)
        {
            if ((int)k == key)
            {
                return (code, repeats);
            }
        }
        return null;
    }

    /// <summary>
    /// After the window opens: hooks its button and key events so that quick presses are not lost
    /// between frames; without the hooks (logged) the per-frame states are read instead.
    /// </summary>
    public void Attach(LogBuffer log)
    {
        _events.Clear();
        _hooked = GlfwButtonHooks.TryInstall(_events, out string reason);
        if (!_hooked)
        {
            log.Warning($"Input: the window's button events cannot be heard ({reason}); a click or key press shorter than a frame may be missed.");
        }
    }

    /// <summary>Before the window closes.</summary>
    public void Detach()
    {
        if (_hooked)
        {
            GlfwButtonHooks.Uninstall();
            _hooked = false;
        }
        _events.Clear();
    }

    public void Feed(InputDriver input, in Viewport viewport)
    {
        if (!_hooked)
        {
            PollStates();
        }
        bool pointerFed = _events.Feed(input, viewport);
        if (!pointerFed)
        {
            input.MovePointer(viewport.WindowToScreen(Raylib.GetMousePosition()));
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.Scroll(wheel);
        }
        FeedTyping(input);
    }

    /// <summary>Without the hooks: the frame's button and key states as events, plus the keys pressed and released within the frame.</summary>
    private void PollStates()
    {
        Vector2 mouse = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _events.Add(new InputEvent(InputEventKind.PointerDown, Window: mouse));
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            _events.Add(new InputEvent(InputEventKind.PointerUp, Window: mouse));
        }
        int queued;
        while ((queued = Raylib.GetKeyPressed()) != 0)
        {
            if (MapKey(queued) is { } mapped)
            {
                _events.Add(new InputEvent(InputEventKind.KeyDown, mapped.Code));
                if (!Raylib.IsKeyDown((KeyboardKey)queued))
                {
                    _events.Add(new InputEvent(InputEventKind.KeyUp, mapped.Code));
                }
            }
        }
        foreach ((KeyboardKey key, KeyCode code, bool repeats) in s_keys)
        {
            if (Raylib.IsKeyReleased(key))
            {
                _events.Add(new InputEvent(InputEventKind.KeyUp, code));
            }
            else if (repeats && Raylib.IsKeyPressedRepeat(key))
            {
                _events.Add(new InputEvent(InputEventKind.KeyRepeat, code));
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
