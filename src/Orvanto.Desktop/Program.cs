using Orvanto.Engine;

namespace Orvanto.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var command = LaunchArguments.Build(Play, Serve);
        return command.Parse(args).Invoke();
    }

    private static int Play(LaunchOptions options)
    {
        LaunchOptions.Current = options;
        using var host = new GameHost(
            new HostOptions
            {
                Width = options.Width,
                Height = options.Height,
                ProfilePath = options.ProfilePath,
            }
        );
        host.Boot();
        return host.Run();
    }

    private static int Serve(string[] args) => Orvanto.Server.ServerHost.Serve(args);
}
