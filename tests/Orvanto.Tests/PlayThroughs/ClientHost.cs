using System.Globalization;
using Orvanto.Desktop;
using Orvanto.Game.Core.Launch;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>Starts the game for a play-through client from its command line, as the desktop program does.</summary>
internal static class ClientHost
{
    public static IClientHost Create(string[] args)
    {
        string profile = Path.Combine(Path.GetTempPath(), "orvanto-client-" + Environment.ProcessId);
        int width = LaunchArguments.DefaultWidth,
            height = LaunchArguments.DefaultHeight;
        bool window = false,
            named = false;
        string? scene = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--profile" when i + 1 < args.Length:
                    profile = args[++i];
                    break;
                case "--size" when i + 1 < args.Length:
                    if (!LaunchArguments.TryParseSize(args[++i], out width, out height))
                        throw new ArgumentException($"'{args[i]}' is not a size like 1280x720.");
                    break;
                case "--window":
                    window = true;
                    break;
                case "--server" when i + 1 < args.Length:
                    (LaunchOptions.Current with { Server = new Uri(args[++i]) }).Register();
                    named = true;
                    break;
                case "--offline":
                    (LaunchOptions.Current with { Offline = true }).Register();
                    named = true;
                    break;
                case "--developer":
                    (LaunchOptions.Current with { Developer = true }).Register();
                    break;
                case "--scene" when i + 1 < args.Length:
                    scene = args[++i];
                    break;
            }
        }
        // With no server named, the client finds one as the program does: the machine's, else one of its own.
        LocalServer? keeper = null;
        if (!named)
        {
            var (options, found) = LocalServer.Find(LaunchOptions.Current with { ProfilePath = profile });
            options.Register();
            keeper = found;
        }
        var host = new GameHost(
            new HostOptions
            {
                Width = width,
                Height = height,
                ProfilePath = profile,
                Headless = !window,
                Sound = false,
                Title = "Orvanto " + Path.GetFileName(profile),
            }
        );
        // A picture is drawn when it is taken: drawing every frame between two pictures only costs time, most of
        // all in a large window drawn in software.
        host.Drawing = false;
        // A story's links are noted, never opened in a browser on the machine that runs it.
        Orvanto.Engine.Application.OpenUrl = url => Orvanto.Engine.Log.Info("open url " + url);
        if (window)
            ClientQueries.Add("picture", _ => ScreenPicture.Of(host));
        if (keeper is not null)
            Orvanto.Engine.EngineContext.Current.Services.Replace<IServerKeeper>(keeper);
        ClientQueries.Add(
            "server",
            _ =>
                new()
                {
                    ["address"] = LaunchOptions.Current.Server?.ToString() ?? "",
                    ["hosts"] = keeper?.Hosts ?? false,
                }
        );
        host.Boot(scene);
        return new Hosted(host, keeper);
    }

    private sealed class Hosted(GameHost host, LocalServer? keeper) : IClientHost
    {
        public void Step(float dt) => host.Step(dt);

        public bool Capture(string path)
        {
            if (host.IsHeadless)
                return false;
            host.Capture(path);
            return true;
        }

        public void Dispose()
        {
            host.Dispose();
            keeper?.Dispose();
        }
    }

    internal static string Size(int w, int h) => string.Create(CultureInfo.InvariantCulture, $"{w}x{h}");
}
