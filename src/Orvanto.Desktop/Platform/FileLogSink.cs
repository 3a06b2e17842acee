using Orvanto.Engine;

namespace Orvanto.Desktop.Platform;

/// <summary>
/// Writes the log to the profile's file, keeping the previous run's file beside it, and echoes warnings and
/// faults to the console.
/// </summary>
internal sealed class FileLogSink : IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter writer;
    private readonly Action<LogEntry> sink;

    public FileLogSink(string profile)
    {
        var path = Path.Combine(profile, ProfileFolder.LogFile);
        if (File.Exists(path))
            File.Move(path, Path.Combine(profile, ProfileFolder.PreviousLogFile), overwrite: true);
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read))
        {
            AutoFlush = true,
        };
        FilePath = path;
        sink = Write;
        Log.AddSink(sink);
    }

    public string FilePath { get; }

    private void Write(LogEntry entry)
    {
        var line = Log.Format(entry);
        lock (gate)
            writer.WriteLine(line);
        if (entry.Level >= LogLevel.Warning)
            Console.Error.WriteLine(line);
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        lock (gate)
            writer.Dispose();
    }
}
