using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Starts the windowing layer (the GLFW built into the native raylib library) before raylib does.
/// Raylib's window set-up does not stop when GLFW cannot start: it goes on to set up GL without a
/// context and crashes the process. That happens whenever the X server drops the connection, as an
/// X server does while it resets after its last client has left, even when the display's socket
/// answered a moment before. Started here first, a failure is an error to report; raylib's own
/// start then finds GLFW running and goes on with it (CloseWindow stops it again).
/// </summary>
internal static unsafe class GlfwPlatform
{
    /// <summary>
    /// Null when GLFW runs (or cannot be reached, when raylib is left to start it as before);
    /// otherwise GLFW's reason, such as "X11: Failed to open display :99".
    /// </summary>
    public static string? Start()
    {
        if (!GlfwSymbols.TryResolve(["glfwInit", "glfwGetError"], out nint[] f, out _))
        {
            return null;
        }
        if (((delegate* unmanaged[Cdecl]<int>)f[0])() != 0)
        {
            return null;
        }
        byte* description = null;
        ((delegate* unmanaged[Cdecl]<byte**, int>)f[1])(&description);
        return description is null ? "the window library could not start" : Marshal.PtrToStringUTF8((nint)description);
    }
}
