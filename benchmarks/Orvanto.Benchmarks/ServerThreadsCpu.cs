using System.Globalization;

namespace Orvanto.Benchmarks;

/// <summary>
/// The processor time of the threads that serve the relay in this process: the transport's logic and receive
/// threads and the thread pool that runs the relay's timers. The bench's own clients run on threads of their own
/// and are not counted. Read from the system's per-thread accounting, in seconds.
/// </summary>
internal static class ServerThreadsCpu
{
    private static readonly string[] ServerThreadNames =
    [
        "LogicThread",
        "ReceiveThread",
        ".NET TP Worker",
        ".NET Timer",
    ];
    private static readonly double TicksPerSecond = 100; // the kernel's USER_HZ on Linux

    /// <summary>Per-thread user and system seconds of the server's threads, by thread id.</summary>
    public static Dictionary<int, double> Sample()
    {
        var sample = new Dictionary<int, double>();
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks))
            return sample;
        foreach (var dir in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                var comm = File.ReadAllText(Path.Combine(dir, "comm")).TrimEnd('\n');
                if (!ServerThreadNames.Any(n => comm.StartsWith(n, StringComparison.Ordinal)))
                    continue;
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // The name in brackets may hold spaces; the fields after it are plain numbers.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                long user = long.Parse(fields[11], CultureInfo.InvariantCulture);
                long system = long.Parse(fields[12], CultureInfo.InvariantCulture);
                sample[int.Parse(Path.GetFileName(dir), CultureInfo.InvariantCulture)] =
                    (user + system) / TicksPerSecond;
            }
            catch (IOException)
            {
                // The thread ended while it was read: its time is gone with it.
            }
        }
        return sample;
    }

    /// <summary>Seconds the server's threads ran between two samples.</summary>
    public static double Between(Dictionary<int, double> before, Dictionary<int, double> after)
    {
        double sum = 0;
        foreach (var (thread, seconds) in after)
            sum += seconds - before.GetValueOrDefault(thread);
        return sum;
    }

    /// <summary>Whether this system tells each thread's time (so the figure means something).</summary>
    public static bool Available => Directory.Exists("/proc/self/task");
}
