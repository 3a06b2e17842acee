using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Rooms.Relay;

/// <summary>
/// The single owner of the relay connection. It connects with the account's session ticket (the relay verifies it
/// and takes the player's id from it, never from anything the client states), joins the lobby once the relay has
/// welcomed it, switches between online and offline play, and turns disconnects into events. Lives for the process.
/// </summary>
public sealed class RelayConnection : Component, IConnection
{
    public const string MainMenuScene = "MainMenu";
    public const string KickedWord = "Hud_kicked";
    public const string BannedWord = "Room_banned";
    private const string KickedText = "You were removed from the room";
    private const string BannedText = "You were banned from the room";

    public RelayConnectionConfiguration config = new();

    private RelayClient client = null!;
    private IPlayerInfo playerInfo = null!;
    private bool isOnlineMode;
    private bool switchingMode;
    private bool welcomed; // the relay took this client in since it last connected

    public event Action? Connection_OnConnected;
    public event Action<string>? Connection_OnConnectFailed;
    public event Action? Connection_OnDisconnected;
    public event Action? Connection_OnJoinedToLobby;
    public event Action<NetworkManagement.GameMode>? Connection_OnGameModeChanged;

    public bool IsConnected => client.IsConnectedAndReady;

    public bool IsOnlineMode => !client.OfflineMode;

    public bool IsInsideLobby => client.InLobby;

    public IPlayerInfo PlayerInfo => playerInfo;

    protected override void OnCreate()
    {
        client = GameRelay.Client;
        SetupNetwork();
        playerInfo = new RelayPlayerInfo(client.LocalPlayer);
    }

    protected override void OnEnable()
    {
        client.Connected += OnConnectedToMaster;
        client.JoinedLobby += OnJoinedLobby;
        client.Disconnected += OnDisconnected;
        Application.Quitting += OnQuitting;
    }

    protected override void OnDisable()
    {
        client.Connected -= OnConnectedToMaster;
        client.JoinedLobby -= OnJoinedLobby;
        client.Disconnected -= OnDisconnected;
        Application.Quitting -= OnQuitting;
    }

    // A player who closes the game leaves his room at once, rather than when the relay stops hearing from him.
    private void OnQuitting()
    {
        client.Disconnected -= OnDisconnected;
        Disconnect();
    }

    public void Connect()
    {
        // The ticket is the only proof of the account; without one the relay refuses and the refusal is reported.
        client.Connect(AccountLogin.SessionTicket);
    }

    public void Disconnect()
    {
        if (client.IsConnected)
            client.Disconnect();
    }

    public void SetGameMode(NetworkManagement.GameMode mode)
    {
        isOnlineMode = mode == NetworkManagement.GameMode.ONLINE;
        // Going offline while connected disconnects first; that disconnect is this switch, not a loss to answer.
        switchingMode = true;
        try
        {
            client.OfflineMode = !isOnlineMode;
        }
        finally
        {
            switchingMode = false;
        }
        if (isOnlineMode)
            Connect();
        Connection_OnGameModeChanged?.Invoke(mode);
    }

    private void SetupNetwork()
    {
        client.Settings.SendRate = config.sendRate;
        client.Settings.SerializationRate = config.serializationRate;
    }

    private void OnConnectedToMaster()
    {
        welcomed = true;
        Connection_OnConnected?.Invoke();
        if (client.InLobby)
            return;
        Log.Info(">> Connection to master.");
        client.JoinLobby();
    }

    private void OnJoinedLobby()
    {
        Log.Info(">> Joined lobby");
        Connection_OnJoinedToLobby?.Invoke();
    }

    private void OnDisconnected(RelayDisconnectCause cause)
    {
        Log.Info(">> Disconnected: " + cause);
        // Online play that the start-up flow connected is online too: a player sent away from a room goes back to
        // the menu, whichever way the connection was made.
        bool wasPlaying = welcomed && Scenes.Active.Name != MainMenuScene;
        welcomed = false;
        if (isOnlineMode || wasPlaying)
        {
            if (Scenes.Exists(MainMenuScene))
                Scenes.Load(MainMenuScene);
        }
        else if (!switchingMode)
        {
            client.OfflineMode = true;
        }
        Connection_OnDisconnected?.Invoke();
        // A player whom the host sent away from a room hears that, not that a connection failed.
        if (wasPlaying && cause is RelayDisconnectCause.Kicked or RelayDisconnectCause.Banned)
            TellWhySentAway(cause);
        else if (cause != RelayDisconnectCause.None)
            Connection_OnConnectFailed?.Invoke(cause.ToString());
    }

    // In the menu, in the player's own language.
    private static void TellWhySentAway(RelayDisconnectCause cause)
    {
        var (word, english) =
            cause == RelayDisconnectCause.Kicked ? (KickedWord, KickedText) : (BannedWord, BannedText);
        if (Managers.Find<IPopUpManager>(out var popUps))
            popUps.ShowMessage(Localization.Instance?.GetWord(word) is { Length: > 0 } text ? text : english);
    }
}
