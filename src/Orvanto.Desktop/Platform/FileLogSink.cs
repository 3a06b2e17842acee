using System.Globalization;
using Orvanto.Engine;

namespace Orvanto.Desktop.Platform;

/// <summary>
/// Writes the log to the profile's file, keeping the previous run's file beside it, and echoes warnings and
/// faults to the console. A game holds its file for as long as it runs: a second game on the same profile finds
/// it held and writes a numbered file of its own ("orvanto.2.log"), rather than moving aside or cutting a file that
/// the first still writes.
/// </summary>
internal sealed class FileLogSink : IDisposable
{
    private const int MaxGamesPerProfile = 8;

    private readonly object gate = new();
    private readonly StreamWriter writer;
    private readonly Action<LogEntry> sink;

    public FileLogSink(string profile)
    {
        var (path, stream) = Take(profile);
        writer = new StreamWriter(stream) { AutoFlush = true };
        FilePath = path;
        sink = Write;
        Log.AddSink(sink);
    }

    public string FilePath { get; }

    /// <summary>
    /// Opens the first of the profile's log files that no running game holds, held for this one alone; what the
    /// last run wrote there is kept as its previous file before the file is emptied through the same handle, so no
    /// other game comes between.
    /// </summary>
    private static (string Path, FileStream Stream) Take(string profile)
    {
        for (int n = 1; ; n++)
        {
            var path = Path.Combine(profile, Name(ProfileFolder.LogFile, n));
            FileStream stream;
            try
            {
                stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (n < MaxGamesPerProfile)
            {
                continue; // another game on this profile writes this one
            }
            if (stream.Length > 0)
            {
                using (var previous = File.Create(Path.Combine(profile, Name(ProfileFolder.PreviousLogFile, n))))
                    stream.CopyTo(previous);
                stream.SetLength(0);
            }
            return (path, stream);
        }
    }

    /// <summary>"orvanto.log" for the first game on a profile, "orvanto.2.log" for a second one running beside it.</summary>
    internal static string Name(string file, int game) =>
        game == 1
            ? file
            : Path.GetFileNameWithoutExtension(file)
                + "."
                + game.ToString(CultureInfo.InvariantCulture)
                + Path.GetExtension(file);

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
