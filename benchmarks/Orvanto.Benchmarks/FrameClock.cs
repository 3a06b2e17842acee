using System.Diagnostics;
using System.Globalization;
using Orvanto.Desktop;

namespace Orvanto.Benchmarks;

/// <summary>
/// Steps a host on a fixed 60 Hz clock paced to real time (the relay and the other players run in real time), and
/// times each frame's work and what it allocates on this thread.
/// </summary>
internal sealed class FrameClock(GameHost host)
{
    private const float FrameTime = 1f / 60f;
    private const double LimitSeconds = 240;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double next;

    /// <summary>One frame: its work in milliseconds and its allocation in bytes.</summary>
    public (double Milliseconds, long Bytes) Frame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Step(FrameTime);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        next = Math.Max(next + FrameTime, clock.Elapsed.TotalSeconds - FrameTime);
        double wait = next - clock.Elapsed.TotalSeconds;
        if (wait > 0)
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        return (ms, bytes);
    }

    /// <summary>Frames until the condition holds; a bench that never gets there fails, naming what it waited for.</summary>
    public void Until(Func<bool> done, string what)
    {
        var limit = Stopwatch.StartNew();
        while (!done())
        {
            if (limit.Elapsed.TotalSeconds > LimitSeconds)
                throw new TimeoutException(
                    $"room: no {what} within {LimitSeconds:0} s ({RoomGame.PlayersInRoom} players in the room, {RoomGame.PropsInRoom()} props; {RoomGame.Census()})"
                );
            Frame();
        }
    }

    public Frames Measure(double seconds)
    {
        int count = (int)(seconds / FrameTime);
        var ms = new double[count];
        long bytes = 0;
        for (int i = 0; i < count; i++)
        {
            var (m, b) = Frame();
            ms[i] = m;
            bytes += b;
        }
        Array.Sort(ms);
        return new Frames(ms, bytes / Math.Max(1, count));
    }

    /// <summary>Three passes of that many seconds each, so that a figure is the median of three.</summary>
    public Passes MeasureThree(double seconds) => new([Measure(seconds), Measure(seconds), Measure(seconds)]);

    /// <summary>Passes of frames; each figure is the median of the passes' figures.</summary>
    public sealed record Passes(Frames[] Runs)
    {
        public double Median => Middle(r => r.Median);
        public double P99 => Middle(r => r.P99);
        public double Max => Middle(r => r.Percentile(1));
        public long AllocPerFrame => (long)Middle(r => r.AllocPerFrame);

        private double Middle(Func<Frames, double> figure)
        {
            var values = Runs.Select(figure).Order().ToArray();
            return values[values.Length / 2];
        }

        public string Row(string name) =>
            string.Create(
                CultureInfo.InvariantCulture,
                $"{name, -22} {Runs.Sum(r => r.Sorted.Length), 6} {Median, 10:0.00} {P99, 8:0.00} {Max, 8:0.00} {AllocPerFrame, 8}"
            );
    }

    /// <summary>Sorted frame times in milliseconds and the mean allocation of a frame.</summary>
    public sealed record Frames(double[] Sorted, long AllocPerFrame)
    {
        public double Median => Percentile(0.5);
        public double P99 => Percentile(0.99);

        public double Percentile(double p) =>
            Sorted.Length == 0 ? double.NaN : Sorted[Math.Min(Sorted.Length - 1, (int)(p * Sorted.Length))];

        public string Row(string name) =>
            string.Create(
                CultureInfo.InvariantCulture,
                $"{name, -22} {Sorted.Length, 6} {Median, 10:0.00} {P99, 8:0.00} {Percentile(1), 8:0.00} {AllocPerFrame, 8}"
            );
    }
}
