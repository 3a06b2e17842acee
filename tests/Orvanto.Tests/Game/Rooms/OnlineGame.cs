using System.Diagnostics;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Backend;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Connection;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Relay;
using Orvanto.Protocol.Accounts;
using Orvanto.Server.Storage;
using Orvanto.Tests.Server;

namespace Orvanto.Tests.Game.Rooms;

/// <summary>
/// The game's online services wired as start-up wires them, against a real server on loopback (or an address that
/// never answers). Waits step the engine loop until a condition holds, for a bounded time; nothing sleeps.
/// </summary>
internal sealed class OnlineGame : IAsyncDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    public const string Map = "Desert";

    /// <summary>A map the server lets rooms name that this build has no scenes for.</summary>
    public const string NewerServersMap = "Nowhere";

    /// <summary>A map this build has scenes for that the server does not let rooms name.</summary>
    public const string RetiredMap = "Forest";
    public const string BaseScene = "SandboxBase";

    private readonly List<RelayClient> peers = [];

    private OnlineGame(TestServer? server, Uri address, float timeout)
    {
        Server = server;
        Managers.RegisterAs<IPopUpManager>(PopUps);
        Scenes.Register(new SceneDefinition(BaseScene, _ => new SceneObject("Ground")));
        Config = new RoomConfiguration
        {
            modeMappings =
            [
                new RoomConfiguration.ModeSceneMapping { baseScene = BaseScene, subScenes = [Map, RetiredMap] },
            ],
        };
        var accountObject = new SceneObject("Account");
        accountObject.KeepAcrossScenes();
        Account = accountObject.AddComponent<AccountLogin>();
        Account.serviceUrl = address.ToString();
        Account.requestTimeout = timeout;
        Managers.RegisterAs<IAccountLogin>(Account);

        var backend = new BackendManagerProxy { requestTimeout = timeout };
        backend.backendSettings.urlBase = address.ToString();
        backend.Initialize();

        var connectionObject = new SceneObject("Relay");
        connectionObject.KeepAcrossScenes();
        Connection = connectionObject.AddComponent<RelayConnection>();
        Managers.RegisterAs<IConnection>(Connection);
        new RelayNetworkManagerProxy().Initialize();
        Managers.Find<IRoomCreator>(out var creator);
        Creator = (RoomCreateManager)creator;
        Creator.globalConfig = Config;
        Managers.Find<IRoomConnection>(out var joiner);
        Joiner = (RoomConnectionManager)joiner;
        Joiner.config = Config;

        var flowObject = new SceneObject("Connection");
        flowObject.KeepAcrossScenes();
        ConnectionManager = flowObject.AddComponent<ConnectionManager>();
        ConnectionManager.stepTimeout = timeout * 2;
    }

    public TestServer? Server { get; }
    public RoomConfiguration Config { get; }
    public AccountLogin Account { get; }
    public RelayConnection Connection { get; }
    public RoomCreateManager Creator { get; }
    public RoomConnectionManager Joiner { get; }
    public ConnectionManager ConnectionManager { get; }
    public RecordingPopUps PopUps { get; } = new();
    public List<string> Messages => PopUps.Messages;

    public static async Task<OnlineGame> StartAsync()
    {
        // The server lists a map this build lacks, as a newer server would, and no longer lists one the build has:
        // the game refuses the first by itself, the relay the second.
        var folder = Directory.CreateTempSubdirectory("orvanto-server-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, SeedData.FolderName));
        File.WriteAllText(
            Path.Combine(folder, SeedData.FolderName, SeedData.RoomValuesFile),
            $$"""{ "Map": ["{{Map}}", "{{NewerServersMap}}"] }"""
        );
        var server = await TestServer.StartAsync(StoreKind.Sqlite, dataFolder: folder);
        return new OnlineGame(server, server.Address, timeout: 10f);
    }

    /// <summary>The game pointed at an address that accepts connections and never answers.</summary>
    public static OnlineGame Silent(Uri address, float timeout) => new(null, address, timeout);

    /// <summary>
    /// Runs the start-up flow and, when it ends online, connects to the relay and waits for the lobby: through the
    /// game-mode switch, or, <paramref name="directly"/>, with a bare connect as the main menu makes it.
    /// </summary>
    public ConnectingMode ConnectOnline(bool directly = false)
    {
        ConnectingMode? mode = null;
        ConnectionManager.Connect((_, m) => mode = m);
        WaitUntil(() => mode is not null, "the connection flow reports");
        if (mode == ConnectingMode.ONLINE)
        {
            if (directly)
            {
                GameRelay.Client.OfflineMode = false; // as the start-up left it: online, and never switched
                Connection.Connect();
            }
            else
                Connection.SetGameMode(NetworkManagement.GameMode.ONLINE);
            WaitUntil(() => Connection.IsInsideLobby, "the relay's lobby is joined");
        }
        return mode!.Value;
    }

    /// <summary>Another player: a bare relay client signed in to an account of his own.</summary>
    public async Task<RelayClient> PeerAsync(string nickname)
    {
        var account = Server!.NewClient();
        var signIn = await account.SignInWithDeviceIdAsync(DeviceId.NewId());
        Assert.True(signIn.Success, signIn.Error?.ToString());
        var peer = new RelayClient(
            new RelayClientSettings
            {
                Port = Server.Host.RelayPort,
                Region = GameRelay.Client.Settings.Region,
                AppVersion = GameRelay.Client.Settings.AppVersion,
            }
        )
        {
            NickName = nickname,
        };
        peers.Add(peer);
        peer.Connect(signIn.Value!.SessionTicket);
        WaitUntil(() => peer.IsConnectedAndReady, nickname + " connects");
        return peer;
    }

    public static void WaitUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Patience)
                throw new TimeoutException($"Timed out waiting until {what}.");
            GameLoop.Step(1f / 60f);
            Thread.Yield();
        }
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var peer in peers)
            peer.Dispose();
        if (Managers.Find<RelayClient>(out var relay))
            relay.Dispose();
        if (Managers.Find<IBackend>(out var backend))
            backend.Client.Dispose();
        if (Server is not null)
            await Server.DisposeAsync();
    }
}
