using Orvanto.Content;
using Orvanto.Engine;
using Orvanto.Game.Core.Launch;

namespace Orvanto.Desktop;

/// <summary>
/// Starts the game as a player launches it: the window opens at once and shows the splash while the server is
/// found; the boot follows once its address is known. A server hosted in this process goes on starting beside the
/// boot, which sends its first requests meanwhile.
/// </summary>
internal static class GameLaunch
{
    /// <summary>
    /// The host, booted, and the keeper of the server it found (null when one was named, or offline), which it also
    /// registers for the game. <paramref name="afterFrame"/> runs after each frame the splash draws.
    /// </summary>
    public static (GameHost Host, LocalServer? Server) Start(
        LaunchOptions options,
        HostOptions hostOptions,
        bool useMachineServer = true,
        Action? afterFrame = null
    )
    {
        var resolving = Task.Run(() => LocalServer.Find(options, useMachineServer));
        var host = new GameHost(hostOptions);
        host.Boot(GameContent.WaitingScene);
        Log.Debug("splash loaded");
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
        if (server is not null)
            EngineContext.Current.Services.Replace<IServerKeeper>(server);
        host.Boot();
        Log.Debug("boot scene loaded");
        return (host, server);
    }
}
