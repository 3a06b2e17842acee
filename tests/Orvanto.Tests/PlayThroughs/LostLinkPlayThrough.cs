using Orvanto.Content.Maps.Playground;
using Orvanto.Tests.Network;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// A player in an online room whose network goes away: the game tells him that the connection was lost and takes
/// him back to the menu, rather than leaving him in a room that no longer answers.
/// </summary>
public sealed class LostLinkPlayThrough : PlayThrough
{
    private const string LostText = "The connection to the server was lost.";
    private const int ChefSkin = 2;

    public override string Name => "lostlink";

    public override void Run(PlaySession session)
    {
        var settings = Server.TestServer.TestSettings();
        WithServer(
            server =>
            {
                // The relay is reached through a link of this story's own, which it then cuts.
                using var link = new LossyLink(server.Host.RelayPort, LinkFaults.None);
                settings.RelayPort = link.Port;
                var cut = session.Start("Cut", OnlineAt(server) with { Settings = Chosen("Cy Lane", ChefSkin) });
                cut.AtMenu().OpenLobby().Press("C").ChooseMap(PlaygroundScene.Name).Click("CreateRoomButton");
                cut.Arrive("Avatar_Chef", ChefSkin);
                link.Cut();
                cut.Sees(LostText, within: NetworkPatience).Expect(cut.Room() == "", "to be out of the room");
            },
            settings
        );
    }
}
