using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Rooms.Lobby;

/// <summary>
/// Creates a room from the player's options: capacity and limits clamped to the room configuration, the lobby's
/// keys, and the password as the relay's join password. A map the configuration does not list is refused before
/// anything is sent; a refusal of the relay reaches the player as its message.
/// </summary>
public sealed class RoomCreateManager : Component, IRoomCreator
{
    public const string RandomRoomNameFormat = "Room{0}";
    private const int MaxRandomRoomNumber = 9999;

    /// <summary>The limits and maps rooms are made with; the configured asset unless set.</summary>
    public RoomConfiguration? globalConfig;

    private RelayClient client = null!;
    private IRoomOptions? iRoomOptions;
    private DelRelayManagementCallback? onCreatedRoomCallback;

    public event Action? OnCreated;
    public event Action<string>? OnCreateFailed;

    private RoomConfiguration Config => globalConfig ??= RoomConfiguration.Current;

    protected override void OnCreate() => client = GameRelay.Client;

    protected override void OnEnable()
    {
        client.CreatedRoom += CreatedRoom;
        client.CreateRoomFailed += CreateRoomFailed;
    }

    protected override void OnDisable()
    {
        client.CreatedRoom -= CreatedRoom;
        client.CreateRoomFailed -= CreateRoomFailed;
    }

    public void CreateRoom(IRoomOptions options, DelRelayManagementCallback? callback)
    {
        iRoomOptions = options;
        Log.Info(">> Create Room");
        onCreatedRoomCallback = callback;
        CreateRoomInternal();
    }

    private void CreateRoomInternal()
    {
        var options = iRoomOptions!;
        if (!Config.IsKnownMap(options.MapName))
        {
            Fail(RoomConnectionsErrorMessages.UNKNOWN_MAP);
            return;
        }
        var relayName = AccountLogin.AccountId + "_" + Guid.NewGuid().ToString("N");
        if (!client.CreateRoom(relayName, GetRoomOptions(options)))
            Fail(RoomConnectionsErrorMessages.NOT_CONNECTED);
    }

    /// <summary>The display name: the player's, or "Room" and a number from 1 to 9999.</summary>
    public static string GetRoomName(IRoomOptions options) =>
        string.IsNullOrEmpty(options.RoomName)
            ? string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                RandomRoomNameFormat,
                Randomness.Range(1, MaxRandomRoomNumber + 1)
            )
            : options.RoomName;

    private RoomOptions GetRoomOptions(IRoomOptions options)
    {
        var config = Config;
        return new RoomOptions
        {
            MaxPlayers = RoomConfiguration.Clamp(options.MaxPlayers, config.MinPlayers, config.MaxPlayers),
            Password = options.Password ?? "",
            CustomRoomProperties = RoomCustomProperties.Build(options, GetRoomName(options), config, friends: null),
            CustomRoomPropertiesForLobby = RoomCustomProperties.LobbyKeys,
        };
    }

    private void CreatedRoom()
    {
        if (iRoomOptions is null)
            return;
        var callback = onCreatedRoomCallback;
        iRoomOptions = null;
        onCreatedRoomCallback = null;
        OnCreated?.Invoke();
        callback?.Invoke(true, null);
    }

    private void CreateRoomFailed(RelayCode code)
    {
        if (iRoomOptions is not null)
            Fail(RelayRefusals.Text(code));
    }

    private void Fail(string message)
    {
        var callback = onCreatedRoomCallback;
        iRoomOptions = null;
        onCreatedRoomCallback = null;
        Log.Info(">> Create room failed: " + message);
        if (Managers.Find<IPopUpManager>(out var popups))
            popups.ShowMessage(RoomConnectionsErrorMessages.Told(message));
        OnCreateFailed?.Invoke(message);
        callback?.Invoke(false, message);
    }
}
