using Orvanto.Content;
using Orvanto.Engine;
using Orvanto.Game.Core.Launch;
using Orvanto.Server;

namespace Orvanto.Desktop;

/// <summary>
/// Starts the game as a player launches it: the window opens at once and shows the splash while the server is
/// found; the boot follows once its address is known. A server hosted in this process goes on starting beside the
/// boot, which sends its first requests meanwhile.
/// </summary>
internal static class GameLaunch
{
    /// <summary>
    /// The host, booted, and the start of the server it hosts (which ends in null when it hosts none).
    /// <paramref name="afterFrame"/> runs after each frame the splash draws.
    /// </summary>
    public static (GameHost Host, Task<ServerHost?> Server) Start(
        LaunchOptions options,
        HostOptions hostOptions,
        bool useMachineServer = true,
        Action? afterFrame = null
    )
    {
        var resolving = Task.Run(() => LocalServer.Resolve(options, useMachineServer));
        var host = new GameHost(hostOptions);
        host.Boot(GameContent.WaitingScene);
        int frames = 0;
        host.RunWhile(() =>
        {
            if (frames++ > 0)
                afterFrame?.Invoke();
            // The splash shows at once, however soon the server is known.
            return frames == 1 || !resolving.IsCompleted;
        });
        var (resolved, server) = resolving.GetAwaiter().GetResult();
        resolved.Register();
        host.Boot();
        return (host, server);
    }
}
