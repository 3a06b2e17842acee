/*
 * Opens log sinks on a temporary profile folder, writes through the shared Log and reads the files
 * back once the sinks are disposed. Each test has a folder of its own, made with the instance and
 * deleted in Dispose, so no log is carried from one test to another.
 */
using Orvanto.Desktop;
using Orvanto.Desktop.Platform;
using Orvanto.Engine;

namespace Orvanto.Tests.Desktop;

/// <summary>Each game on a profile keeps every line of its own log, however many run on it at once.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    private readonly string profile = Directory.CreateTempSubdirectory("orvanto-log-sink-").FullName;

    [Fact]
    public void A_second_game_on_the_profile_neither_moves_nor_cuts_the_first_ones_log()
    {
        File.WriteAllText(Path.Combine(profile, ProfileFolder.LogFile), "the last run\n");
        string first,
            second;
        using (var game = new FileLogSink(profile))
        {
            Log.Info("first game starting");
            // The second sink opens and closes inside the life of the first, so the closing line
            // below proves that the first still receives lines afterwards.
            using (var other = new FileLogSink(profile))
            {
                Log.Info("second game starting");
                second = other.FilePath;
            }
            Log.Info("first game closing");
            first = game.FilePath;
        }

        Assert.Equal(Path.Combine(profile, ProfileFolder.LogFile), first);
        Assert.Equal(Path.Combine(profile, "orvanto.2.log"), second);
        var lines = File.ReadAllText(first);
        Assert.Contains("first game starting", lines);
        Assert.Contains("first game closing", lines);
        // Exactly one line: nothing the first game logged may end up in the second's file.
        Assert.EndsWith("second game starting", Assert.Single(File.ReadAllLines(second)));
        // The last run's text must survive both launches; had the second game rotated the logs
        // too, the first one's would stand here.
        Assert.Equal("the last run\n", File.ReadAllText(Path.Combine(profile, ProfileFolder.PreviousLogFile)));
    }

    [Fact]
    public void The_next_launch_keeps_the_last_log_as_the_previous_one_and_starts_with_its_first_line()
    {
        using (new FileLogSink(profile))
            Log.Info("run one");
        using (new FileLogSink(profile))
            Log.Info("run two");

        var log = File.ReadAllLines(Path.Combine(profile, ProfileFolder.LogFile));
        // A single line shows that the second run began a fresh file and did not append to the
        // first.
        Assert.Single(log);
        Assert.EndsWith("run two", log[0]);
        Assert.EndsWith("run one", File.ReadAllText(Path.Combine(profile, ProfileFolder.PreviousLogFile)).TrimEnd());
    }

    public void Dispose() => Directory.Delete(profile, recursive: true);
}
