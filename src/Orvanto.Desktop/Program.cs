namespace Orvanto.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("The desktop program is not built yet.");
        return args.Length == 0 ? 1 : 1;
    }
}
