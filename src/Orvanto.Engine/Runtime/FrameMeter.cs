using System.Diagnostics;

namespace Orvanto.Engine;

/// <summary>
/// Where a frame's work and garbage go, for the benches: while it is on, every component callback, engine system
/// stage, routine and delayed call adds its time and what it allocated on the main thread under its kind (the
/// callback's name and the component's or system's type). Off, it costs each call one test.
/// </summary>
public static class FrameMeter
{
    private static readonly Dictionary<(string Stage, Type Kind), Entry> Entries = [];

    /// <summary>Whether calls are being measured.</summary>
    public static bool On { get; private set; }

    /// <summary>Frames measured since the meter was started.</summary>
    public static int Frames { get; internal set; }

    /// <summary>Starts measuring from nothing.</summary>
    public static void Start()
    {
        Entries.Clear();
        Frames = 0;
        On = true;
    }

    public static void Stop() => On = false;

    /// <summary>Each kind's time in milliseconds and bytes a frame, with its calls a frame.</summary>
    public static IReadOnlyList<(string Stage, string Kind, double Milliseconds, double Bytes, double Calls)> Report()
    {
        int frames = Math.Max(1, Frames);
        var rows = new List<(string, string, double, double, double)>();
        foreach (var ((stage, kind), e) in Entries)
            rows.Add(
                (
                    stage,
                    kind.FullName ?? kind.Name,
                    Stopwatch.GetElapsedTime(0, e.Ticks).TotalMilliseconds / frames,
                    (double)e.Bytes / frames,
                    (double)e.Calls / frames
                )
            );
        return rows;
    }

    /// <summary>A mark to hand to <see cref="End"/> after the measured call.</summary>
    public static (long Bytes, long Ticks) Begin() =>
        (GC.GetAllocatedBytesForCurrentThread(), Stopwatch.GetTimestamp());

    public static void End((long Bytes, long Ticks) begun, string stage, Type kind)
    {
        long ticks = Stopwatch.GetTimestamp() - begun.Ticks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - begun.Bytes;
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(
            Entries,
            (stage, kind),
            out _
        );
        e.Ticks += ticks;
        e.Bytes += bytes;
        e.Calls++;
    }

    private struct Entry
    {
        public long Ticks;
        public long Bytes;
        public long Calls;
    }
}
