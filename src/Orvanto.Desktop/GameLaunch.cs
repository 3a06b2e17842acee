using Orvanto.Content;
using Orvanto.Engine;
using Orvanto.Server;

namespace Orvanto.Desktop;

/// <summary>
/// Starts the game as a player launches it: the window opens at once and shows the splash while the server is
/// found or started beside it (starting one takes about a second); the boot follows once the server is known.
/// </summary>
internal static class GameLaunch
{
    /// <summary>
    /// The host, booted, and the server it hosts (null when it hosts none). <paramref name="afterFrame"/> runs after
    /// each frame the splash draws.
    /// </summary>
    public static (GameHost Host, ServerHost? Server) Start(
        LaunchOptions options,
        HostOptions hostOptions,
        bool useMachineServer = true,
        Action? afterFrame = null
    )
    {
        var resolving = Task.Run(() => LocalServer.Resolve(options, useMachineServer));
        var host = new GameHost(hostOptions);
        host.Boot(GameContent.WaitingScene);
        bool drawn = false;
        host.RunWhile(() =>
        {
            if (drawn)
                afterFrame?.Invoke();
            drawn = true;
            return !resolving.IsCompleted;
        });
        var (resolved, server) = resolving.GetAwaiter().GetResult();
        LaunchOptions.Current = resolved;
        host.Boot();
        return (host, server);
    }
}
