using System.Diagnostics.Tracing;
using System.Globalization;

namespace Orvanto.Benchmarks;

/// <summary>
/// Names what one thread allocates, from the runtime's allocation samples (one about every 100 KB allocated): the
/// types, by how many samples fell on them. Rough, but it points at the code to read when a frame should allocate
/// nothing and does.
/// </summary>
internal sealed partial class AllocationSampler : EventListener
{
    private const int GcKeyword = 0x1;
    private const string AllocationTick = "GCAllocationTick_V4";

    private readonly Dictionary<string, int> samples = [];
    private readonly object gate = new();
    private long thread = -1;

    /// <summary>Counts from now on the samples of the calling thread only.</summary>
    public void Follow() => Interlocked.Exchange(ref thread, Native.GetTid());

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != AllocationTick || e.OSThreadId != Interlocked.Read(ref thread) || e.Payload is null)
            return;
        int at = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (at < 0 || e.Payload[at] is not string type)
            return;
        lock (gate)
            samples[type] = samples.GetValueOrDefault(type) + 1;
    }

    /// <summary>The types sampled, most first, one a line.</summary>
    public IEnumerable<string> Report()
    {
        lock (gate)
            return samples
                .OrderByDescending(p => p.Value)
                .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Value, 6}  {p.Key}"))
                .ToList();
    }

    private static partial class Native
    {
        [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "gettid")]
        public static partial int GetTid();
    }
}
