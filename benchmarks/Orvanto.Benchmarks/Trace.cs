namespace Orvanto.Benchmarks;

/// <summary>A bench's processes keep their logs to themselves unless asked to trace, when each writes its own to the standard error.</summary>
internal static class Trace
{
    public const string Variable = "ORVANTO_BENCH_TRACE";

    public static void Follow(string who)
    {
        bool on = Environment.GetEnvironmentVariable(Variable) == "1";
        Orvanto.Engine.Log.Threshold = on ? Orvanto.Engine.LogLevel.Info : Orvanto.Engine.LogLevel.Error;
        if (on)
            Orvanto.Engine.Log.AddSink(e => Console.Error.WriteLine($"[{who}] {e.Level} {e.Message}"));
    }
}
