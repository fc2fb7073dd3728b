using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Hears the window's mouse button and key events as they happen, through the button and key callbacks
/// of the windowing layer (GLFW) built into the native raylib library. Raylib only keeps a state per
/// frame, so a click whose press and release both fall between two frames would be lost to it. The
/// previous callbacks stay chained, so raylib still sees every event. The library does not export
/// GLFW's functions, so they are found in its ELF symbol table, checked against an exported function
/// of the same file; when that fails the host reads raylib's states instead.
/// </summary>
internal static unsafe class GlfwButtonHooks
{
    private const int Release = 0, Press = 1, Repeat = 2;

    private static InputEventQueue? s_queue;
    private static nint s_window;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previousButton;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_previousKey;
    private static delegate* unmanaged[Cdecl]<nint, double*, double*, void> s_getCursorPos;
    private static delegate* unmanaged[Cdecl]<nint, nint, nint> s_setButtonCallback;
    private static delegate* unmanaged[Cdecl]<nint, nint, nint> s_setKeyCallback;

    public static bool Installed => s_window != 0;

    /// <summary>Hooks the current window; false, with the reason, when GLFW cannot be reached.</summary>
    public static bool TryInstall(InputEventQueue queue, out string reason)
    {
        if (Installed)
        {
            reason = "already hooked";
            return false;
        }
        if (!GlfwSymbols.TryResolve(["glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetCursorPos"], out nint[] f, out reason))
        {
            return false;
        }
        nint window = ((delegate* unmanaged[Cdecl]<nint>)f[0])();
        if (window == 0)
        {
            reason = "the window has no current GL context";
            return false;
        }
        s_queue = queue;
        s_window = window;
        s_setButtonCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)f[1];
        s_setKeyCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)f[2];
        s_getCursorPos = (delegate* unmanaged[Cdecl]<nint, double*, double*, void>)f[3];
        s_previousButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)s_setButtonCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        s_previousKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)s_setKeyCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        return true;
    }

    /// <summary>Gives raylib its callbacks back; call before the window closes.</summary>
    public static void Uninstall()
    {
        if (!Installed)
        {
            return;
        }
        s_setButtonCallback(s_window, (nint)s_previousButton);
        s_setKeyCallback(s_window, (nint)s_previousKey);
        s_window = 0;
        s_queue = null;
        s_previousButton = null;
        s_previousKey = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            if (window == s_window && button == (int)MouseButton.Left && action is Press or Release && s_queue is { } queue)
            {
                double x, y;
                s_getCursorPos(window, &x, &y);
                queue.Add(new InputEvent(action == Press ? InputEventKind.PointerDown : InputEventKind.PointerUp, Window: new Vector2((float)x, (float)y)));
            }
        }
        catch (Exception)
        {
            // Nothing may unwind into native code; a lost event is better than a crash.
        }
        if (s_previousButton is not null)
        {
            s_previousButton(window, button, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        try
        {
            if (window == s_window && s_queue is { } queue && DesktopInput.MapKey(key) is { } mapped)
            {
                InputEventKind? kind = action switch
                {
                    Press => InputEventKind.KeyDown,
                    Release => InputEventKind.KeyUp,
                    Repeat when mapped.Repeats => InputEventKind.KeyRepeat,
                    _ => null,
                };
                if (kind is { } k)
                {
                    queue.Add(new InputEvent(k, mapped.Code));
                }
            }
        }
        catch (Exception)
        {
            // As above.
        }
        if (s_previousKey is not null)
        {
            s_previousKey(window, key, scancode, action, mods);
        }
    }
}
