namespace Orvanto.Engine;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log.</summary>
public readonly record struct LogEntry(DateTime Utc, LogLevel Level, string Message, Exception? Fault);

/// <summary>
/// The process log. A fault is an error with an exception or any line at error level; sinks decide where
/// lines go (the profile's log file, the console, a test that fails on faults).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogEntry>> Sinks = [];

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel Threshold { get; set; } = LogLevel.Info;

    /// <summary>How many lines at error level have been written since start (or the last reset).</summary>
    public static int FaultCount { get; private set; }

    public static void AddSink(Action<LogEntry> sink)
    {
        lock (Gate)
            Sinks.Add(sink);
    }

    public static void RemoveSink(Action<LogEntry> sink)
    {
        lock (Gate)
            Sinks.Remove(sink);
    }

    public static void ResetFaultCount()
    {
        lock (Gate)
            FaultCount = 0;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message, null);

    public static void Info(string message) => Write(LogLevel.Info, message, null);

    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    public static void Error(string message) => Write(LogLevel.Error, message, null);

    /// <summary>Logs a fault with its stack.</summary>
    public static void Exception(Exception fault, string? context = null) =>
        Write(LogLevel.Error, context is null ? fault.Message : context + ": " + fault.Message, fault);

    public static void Write(LogLevel level, string message, Exception? fault)
    {
        if (level < Threshold)
            return;
        var entry = new LogEntry(DateTime.UtcNow, level, message, fault);
        Action<LogEntry>[] sinks;
        lock (Gate)
        {
            if (level == LogLevel.Error)
                FaultCount++;
            sinks = [.. Sinks];
        }
        foreach (var sink in sinks)
        {
            try
            {
                sink(entry);
            }
            catch (IOException)
            {
                // A sink that cannot write (a full disk, a closed console) must not take the game down.
            }
        }
    }

    /// <summary>The text form of an entry as it is written to a file.</summary>
    public static string Format(LogEntry e) =>
        $"{e.Utc:yyyy-MM-dd HH:mm:ss.fff} {e.Level.ToString().ToUpperInvariant(), -7} {e.Message}"
        + (e.Fault is null ? "" : Environment.NewLine + e.Fault);
}
