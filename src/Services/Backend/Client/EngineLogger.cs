/*
 * Passes log entries at Information and above to the engine's log, choosing its error, warning or
 * plain call by level.
 */
using Microsoft.Extensions.Logging;

namespace Services;

/// <summary>The back end's log lines, into the engine's log with a "[Backend] " tag.</summary>
public sealed class EngineLogger : ILogger
{
    public static readonly EngineLogger Instance = new();

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // Checked here as well, since a caller may log without asking IsEnabled first.
        if (!IsEnabled(logLevel))
        {
            return;
        }
        // The exception shows only as far as the formatter puts it into the text.
        string line = "[Backend] " + formatter(state, exception);
        if (logLevel >= LogLevel.Error)
        {
            Engine.Debug.LogError(line);
        }
        else if (logLevel == LogLevel.Warning)
        {
            Engine.Debug.LogWarning(line);
        }
        else
        {
            Engine.Debug.Log(line);
        }
    }
}
