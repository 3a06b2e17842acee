namespace Orvanto.Benchmarks;

/// <summary>Runs one benchmark by name: it prints a table and, as its last line, one JSON object.</summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Benches = new(StringComparer.Ordinal)
    {
        ["draw"] = DrawBench.Run,
        ["relay"] = RelayBench.Run,
        ["rpc"] = RpcBench.Run,
        ["start"] = StartBench.Run,
        ["room"] = RoomBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benches.TryGetValue(args[0], out var bench))
        {
            Console.Error.WriteLine($"usage: bench NAME [options]   (names: {string.Join(", ", Benches.Keys)})");
            return 2;
        }
        return bench(args[1..]);
    }
}
