using System.Diagnostics;
using System.Globalization;
using Orvanto.Engine;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Benchmarks;

/// <summary>
/// "./bench rpc": what a local remote call costs through its object's view (the sender check, the per-type table,
/// the compiled call), against calling the same method directly. One row passes arguments the caller keeps, one
/// gives a fresh number each time through the typed overload, as most callers do, which boxes nothing either.
/// Options: --calls N (per round, default 1000000).
/// </summary>
public static class RpcBench
{
    private const int Rounds = 5;

    /// <summary>The called component: one call that only counts.</summary>
    private sealed class Counter : Component
    {
        public long Total;

        [Rpc(RpcSenders.Anyone, Name = "Count")]
        private void Count(int amount, RpcInfo info) => Total += amount;

        public void CountDirectly(int amount) => Total += amount;
    }

    private sealed record Row(string Path, double NanosPerCall, double BytesPerCall);

    public static int Run(string[] args)
    {
        int calls = 1_000_000;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--calls" && i + 1 < args.Length)
                calls = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else
            {
                Console.Error.WriteLine($"rpc: unknown option '{args[i]}'");
                return 2;
            }
        }

        GameLoop.Reset();
        using var client = new RelayClient();
        var obj = new SceneObject("Counted");
        var view = obj.AddComponent<RelayView>();
        view.Client = client;
        var counter = obj.AddComponent<Counter>();
        object?[] kept = [1];

        var rows = new[]
        {
            Measure("direct method call (bare)", calls, () => counter.CountDirectly(1)),
            Measure("view.Rpc, arguments kept", calls, () => view.Rpc("Count", RpcTarget.All, kept)),
            Measure("view.Rpc, fresh arguments", calls, () => view.Rpc("Count", RpcTarget.All, 1)),
        };
        if (counter.Total == 0)
            throw new InvalidOperationException("No call reached the counter.");

        Console.WriteLine(
            $"rpc benchmark: a local call to one component, {Rounds} rounds of {calls} calls, median round"
        );
        Console.WriteLine();
        Console.WriteLine("| path | ns/call | bytes/call |");
        Console.WriteLine("|---|---:|---:|");
        foreach (var row in rows)
            Console.WriteLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"| {row.Path} | {row.NanosPerCall:F1} | {row.BytesPerCall:F1} |"
                )
            );
        Console.WriteLine();
        Console.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"{{\"bare_ns\":{rows[0].NanosPerCall:F1},\"rpc_ns\":{rows[1].NanosPerCall:F1},\"rpc_bytes\":{rows[1].BytesPerCall:F1},\"rpc_fresh_args_ns\":{rows[2].NanosPerCall:F1},\"rpc_fresh_args_bytes\":{rows[2].BytesPerCall:F1}}}"
            )
        );
        return 0;
    }

    private static Row Measure(string path, int calls, Action call)
    {
        for (int i = 0; i < calls / 10; i++) // warm: the table is built and the code optimised
            call();
        var nanos = new double[Rounds];
        long bytes = long.MaxValue;
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < calls; i++)
                call();
            nanos[round] = Stopwatch.GetElapsedTime(start).TotalNanoseconds / calls;
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Array.Sort(nanos);
        return new Row(path, nanos[Rounds / 2], (double)bytes / calls);
    }
}
