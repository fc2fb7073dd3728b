/*
 * Keeps log lines in memory and passes each one on to the console and to listeners. Info, Warning
 * and Error all go through Write, which stores the entry under a lock, then echoes it and raises
 * the event after releasing the lock. The reading methods take the same lock, so they can run
 * while other threads log.
 */
namespace Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The world's log: lines kept for tests to read, and copied to the console when asked.</summary>
public sealed class LogBuffer(bool echoToConsole)
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public event Action<LogEntry>? LineLogged;

    public bool EchoToConsole { get; set; } = echoToConsole;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                // A copy, so the caller can walk it while other threads add or clear lines.
                return _entries.ToArray();
            }
        }
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        lock (_gate)
        {
            foreach (LogEntry e in _entries)
            {
                if ((level is null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            return false;
        }
    }

    public int Count(LogLevel level)
    {
        lock (_gate)
        {
            return _entries.Count(e => e.Level == level);
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }

    private void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (_gate)
        {
            // Keep memory bounded in a long session; tests never come near this.
            if (_entries.Count >= 10000)
            {
                // Drops the older half: at 10000 entries, 5000 go and the new line makes 5001.
                _entries.RemoveRange(0, 5000);
            }
            _entries.Add(entry);
        }
        if (EchoToConsole)
        {
            TextWriter writer = level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        }
        // Outside the lock, so a slow handler does not block other threads' logging; an exception
        // it throws reaches the code that logged.
        LineLogged?.Invoke(entry);
    }
}
