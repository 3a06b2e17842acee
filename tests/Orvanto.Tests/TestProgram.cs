using Orvanto.Tests.PlayThroughs;

namespace Orvanto.Tests;

/// <summary>
/// Entry of the test assembly run as a program: "play NAME [--shots DIR]" runs one play-through, "plays" lists
/// their names (for ./test, which runs them side by side), and "client ..." is one play-through client (started by
/// the play-through itself).
/// </summary>
public static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "client")
            return ClientAgent.Run(args[1..]);
        if (args.Length == 1 && args[0] == "plays")
        {
            foreach (var name in PlayThrough.All.Keys.Order(StringComparer.Ordinal))
                Console.WriteLine(name);
            return 0;
        }
        if (args.Length >= 2 && args[0] == "play")
        {
            string? shots = null;
            for (int i = 2; i < args.Length; i++)
                if (args[i] == "--shots" && i + 1 < args.Length)
                    shots = args[++i];
            try
            {
                PlayThrough.RunByName(args[1], shots);
                Console.WriteLine($"play-through {args[1]}: 1 passed, 0 failed");
                return 0;
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
            catch (PlayThroughException e)
            {
                Console.Error.WriteLine(e.Message);
                Console.WriteLine($"play-through {args[1]}: 0 passed, 1 failed");
                return 1;
            }
        }
        Console.Error.WriteLine("usage: play NAME [--shots DIR] | plays");
        return 2;
    }
}
