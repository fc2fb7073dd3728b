/*
 * Copies the callback out of the caller's slot, nulls the slot, then invokes the copy; an empty
 * slot does nothing.
 */
namespace Quorl;

/// <summary>Hands a stored callback over at most once: the slot is emptied before the call.</summary>
public static class ActionUtils
{
    public static void Flush(ref Action? slot)
    {
        Action? callback = slot;
        if (callback is null)
        {
            return;
        }
        // Cleared first, so a callback that flushes this slot again finds it empty, and one that
        // stores a new callback here keeps it.
        slot = null;
        callback();
    }

    public static void Flush<T>(ref Action<T>? slot, T arg)
    {
        Action<T>? callback = slot;
        if (callback is null)
        {
            return;
        }
        slot = null;
        callback(arg);
    }

    public static void Flush<T1, T2>(ref Action<T1, T2>? slot, T1 arg1, T2 arg2)
    {
        Action<T1, T2>? callback = slot;
        if (callback is null)
        {
            return;
        }
        slot = null;
        callback(arg1, arg2);
    }
}
