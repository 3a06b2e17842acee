using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Orvanto.Content.Maps.Playground;
using Orvanto.Content.Panels.MainMenu;
using Orvanto.Desktop;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// Two games on one machine, neither naming a server: the first hosts one, and the second finds it, answering as
/// ours, and plays online on it. The first closes. The second's next Play finds that server gone, hosts its own,
/// signs in again and reaches the lobby, where it makes a room and plays in it.
/// </summary>
public sealed class TwoGamesPlayThrough : PlayThrough
{
    // Virtual seconds to wait while a game starts a server of its own, which takes seconds of real time (its store is
    // made on the first start) while the client's frames run much faster than that.
    private const float HostingPatience = 1200f;

    public override string Name => "twogames";

    public override void Run(PlaySession session)
    {
        // This machine's server for the two, on a port of this run's own.
        var machine = new ClientOptions
        {
            Offline = false,
            Environment = new Dictionary<string, string>
            {
                [LocalServer.PortVariable] = FreePort().ToString(CultureInfo.InvariantCulture),
            },
        };
        var first = session.Start("First", machine with { Settings = Chosen("First", 1) });
        first.Sees(FrontPage.GameTitle, within: HostingPatience).AtMenu().Sees("Online", within: HostingPatience);
        var hosted = first.Query("server");
        first.Expect((bool?)hosted["hosts"] == true, "the first game to host the machine's server");

        var second = session.Start("Second", machine with { Settings = Chosen("Second", 2) });
        second.AtMenu().Sees("Online", within: HostingPatience);
        var used = second.Query("server");
        second.Expect(
            (bool?)used["hosts"] == false && (string?)used["address"] == (string?)hosted["address"],
            $"the second game to play on the first one's server at {hosted["address"]}, not {used["address"]}"
        );
        second.OpenLobby().Press("Escape").Sees("Online", within: NetworkPatience);

        session.Quit(first);
        second.Wait(2f).Press("Enter").Sees("Online rooms", within: HostingPatience);
        second.Expect((bool?)second.Query("server")["hosts"] == true, "the second game to host a server of its own");
        second.DoesNotSee("NotAuthenticated", within: 0.1f);
        second
            .Press("C")
            .ChooseMap(PlaygroundScene.Name)
            .Click("RoomNameField")
            .Type("Alone now")
            .Click("CreateRoomButton");
        second.Arrive("Avatar_Chef", 2);
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
