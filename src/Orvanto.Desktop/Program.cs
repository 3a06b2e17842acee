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
        using var hosted = new HostedServer(server);
        using var host = game;
        return host.Run();
    }

    private static int Serve(string[] args) => Orvanto.Server.ServerHost.Serve(args);

    /// <summary>Stops the server this process hosts when the game ends, once its start is over.</summary>
    private sealed class HostedServer(Task<Orvanto.Server.ServerHost?> starting) : IDisposable
    {
        public void Dispose() => starting.GetAwaiter().GetResult()?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
