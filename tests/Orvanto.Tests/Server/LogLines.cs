using Microsoft.Extensions.Logging;

namespace Orvanto.Tests.Server;

/// <summary>A log output that keeps every line a server writes, with its level, for a test to read.</summary>
internal sealed class LogLines : ILoggerProvider, ILogger
{
    private readonly List<(LogLevel Level, string Text)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Text)> Snapshot()
    {
        lock (lines)
            return [.. lines];
    }

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(
        LogLevel logLevel,
        EventId eventId,
        TState state,
        Exception? exception,
        Func<TState, Exception?, string> formatter
    )
    {
        lock (lines)
            lines.Add((logLevel, formatter(state, exception) + " " + exception));
    }

    public void Dispose() { }
}
