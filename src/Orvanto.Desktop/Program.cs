/*
 * Builds a command from two handlers, Play for a game and Serve for the server host, and returns
 * the result of running it as the process's exit code.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.Launch;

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
        options.Register();
        var (game, server) = GameLaunch.Start(
            options,
            new HostOptions
            {
                Width = options.Width,
                Height = options.Height,
                ProfilePath = options.ProfilePath,
            }
        );
        // Using declarations dispose in reverse order, so the game host goes before the server.
        using var hosted = server;
        using var host = game;
        return host.Run();
    }

    private static int Serve(string[] args) => Orvanto.Server.ServerHost.Serve(args);
}
