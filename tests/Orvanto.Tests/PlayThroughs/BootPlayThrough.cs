using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Orvanto.Game.Core.Boot;
using Orvanto.Server.Storage;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// The boot against a real server: connecting, loading, preparing, then the menu signed in; with a minimum version
/// above the build, the forced-update window. With the server gone: the server error, going offline, and the menu
/// offline.
/// </summary>
public sealed class BootPlayThrough : PlayThrough
{
    private const string MenuShown = "Saved maps"; // a button of the main menu's front page

    public override string Name => "boot";

    public override void Run(PlaySession session)
    {
        WithServer(server =>
        {
            session
                .Start("Online", OnlineAt(server))
                .Sees(StartScene.ConnectingText)
                .Sees(StartScene.OnlineText, within: NetworkPatience)
                .Sees(MenuShown, within: StartScene.PrepareTime + 2f)
                .Sees("Europe");

            // The operators raise the minimum version above this build: the next start asks for an update.
            var titleData = Path.Combine(server.DataFolder, SeedData.FolderName, SeedData.TitleDataFile);
            var values = JsonNode.Parse(File.ReadAllText(titleData))!.AsObject();
            values["version"] = "99.0";
            File.WriteAllText(titleData, values.ToJsonString());
            session
                .Start("Outdated", OnlineAt(server))
                .Sees(MenuShown, within: NetworkPatience)
                .Sees("Update available", within: NetworkPatience)
                .Sees("older than the server accepts");
        });

        using var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var gone = $"http://127.0.0.1:{((IPEndPoint)closed.LocalEndpoint).Port}/";
        closed.Stop();
        session
            .Start("Stranded", new ClientOptions { Offline = false, Server = gone })
            .Sees("ER_CONNECTION_ERROR", within: NetworkPatience)
            .Sees(StartScene.OfflineText, within: NetworkPatience)
            .Sees(MenuShown, within: StartScene.PrepareTime + 2f);
    }
}
