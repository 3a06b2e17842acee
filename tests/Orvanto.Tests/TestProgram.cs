namespace Orvanto.Tests;

/// <summary>Entry for "./test play NAME": runs one play-through outside the test runner.</summary>
public static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "play")
        {
            Console.Error.WriteLine($"There is no play-through named '{args[1]}'.");
            return 2;
        }
        Console.Error.WriteLine("usage: play NAME [--shots DIR]");
        return 2;
    }
}
