/*
 * Sends each message to the current world's log, or to one shared fallback buffer while no world
 * is current, so code can log outside a world.
 */
namespace Engine;

/// <summary>Logging for game code, into the current world's log.</summary>
public static class Debug
{
    public static void Log(string message) => Sink()?.Info(message);

    public static void LogWarning(string message) => Sink()?.Warning(message);

    public static void LogError(string message) => Sink()?.Error(message);

    public static void LogException(Exception exception) => Sink()?.Error($"{exception.GetType().Name}: {exception.Message}{Environment.NewLine}{exception.StackTrace}");

    private static LogBuffer? Sink()
    {
        if (World.HasCurrent)
        {
            return World.Current.Log;
        }
        return s_fallback;
    }

    /// <summary>
    /// Echoes to the console, as these lines reach no world's log.
    /// </summary>
    private static readonly LogBuffer s_fallback = new(echoToConsole: true);
}
