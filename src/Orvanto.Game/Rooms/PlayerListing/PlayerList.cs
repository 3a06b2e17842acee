using System.Collections;
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Social.Chat;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Rooms.PlayerListing;

/// <summary>
/// The in-room player list: the room's name, player count and object counters, one row per player, and the
/// master client's kick, ban and host tools. The relay itself checks that these requests come from the master,
/// and keeps a ban by the player's verified account, so a ban holds whatever name he joins with.
/// </summary>
public sealed class PlayerList : Component
{
    public const string ChangeHostRpc = "ChangeHost";
    public const string KickPlayerRpc = "KickPlayer";
    public const float RedrawDelay = 1f; // seconds after a host change

    public readonly List<SceneObject> player_list_buttons = [];
    public required Template player_button;
    public GUIManager? gui_manager;
    public RoomConfiguration? config;

    private RelayView? view;
    private IRoomCallbacks? roomCallbacks;

    protected override void OnCreate()
    {
        view = GetComponent<RelayView>();
        config = RoomConfiguration.Instance;
        gui_manager ??= GetComponent<GameManager>()?.GUI_manager;
    }

    // A list that is open follows the room: a player who comes or goes while it shows is added or taken off.
    protected override void OnEnable()
    {
        if (!Managers.Find<IRoomCallbacks>(out var callbacks))
            return;
        roomCallbacks = callbacks;
        callbacks.OnOtherPlayerJoined += OnPlayersChanged;
        callbacks.OnOtherPlayerLeft += OnPlayersChanged;
    }

    protected override void OnDisable()
    {
        if (roomCallbacks is null)
            return;
        roomCallbacks.OnOtherPlayerJoined -= OnPlayersChanged;
        roomCallbacks.OnOtherPlayerLeft -= OnPlayersChanged;
        roomCallbacks = null;
    }

    private void OnPlayersChanged(IPlayerInfo _)
    {
        if (gui_manager?.players_list_setup.player_list_panel is { SceneObject.ActiveInHierarchy: true })
            UpdatePlayerList();
    }

    private RelayClient Client => view?.ActiveClient ?? GameRelay.Client;

    /// <summary>Redraws the room's name, counters and rows.</summary>
    public void UpdatePlayerList()
    {
        var room = Client.CurrentRoom;
        var texts = gui_manager?.players_list_setup;
        if (room is null || texts is null)
            return;
        if (texts.room_name is { } name)
            name.Value =
                room.CustomProperties.TryGetValue(PropertiesKeys.RoomNameKey, out var n) && n is string s
                    ? s
                    : room.Name;
        if (texts.players_count is { } count)
            count.Value = room.PlayerCount + "/" + room.MaxPlayers;
        if (texts.props_and_vehicles_count is { } counters)
            counters.Value =
                Counter(room, "Players_props", "Props", PropertiesKeys.PropsCountKey, PropertiesKeys.MaxPropsKey)
                + "\n"
                + Counter(
                    room,
                    "Players_vehicles",
                    "Vehicles",
                    PropertiesKeys.VehiclesCountKey,
                    PropertiesKeys.MaxVehiclesKey
                )
                + "  "
                + Counter(room, "Players_npc", "NPC", PropertiesKeys.NPCCountKey, PropertiesKeys.MaxNPCKey);
        foreach (var row in player_list_buttons)
        {
            if (!row.IsAlive)
                continue; // a kicked player's row goes at once
            row.SetActive(false);
            Pooling.DestroyObject(row);
        }
        player_list_buttons.Clear();
        if (texts.root_list is not { } root)
            return;
        foreach (var player in SortedPlayers(room))
        {
            var row = Pooling.InstantiateObject(player_button, parent: root);
            row.Transform.LocalScale = Vector3.One;
            row.Transform.LocalPosition = Vector3.Zero;
            row.Transform.SetAsLastSibling();
            player_list_buttons.Add(row);
            row.GetComponent<PlayerListButton>()?.Initialize(player, this);
        }
    }

    // The relay's player order: by actor number, the order of arrival.
    private static List<RelayPlayer> SortedPlayers(RelayRoom room)
    {
        var players = new List<RelayPlayer>(room.Players);
        players.Sort((a, b) => a.ActorNumber.CompareTo(b.ActorNumber));
        return players;
    }

    // "Props: 3/800", its name in the player's language.
    private static string Counter(RelayRoom room, string word, string english, string countKey, string maxKey) =>
        (Core.Languages.Localization.Instance?.GetWord(word) is { Length: > 0 } name ? name : english)
        + ": "
        + Count(room, countKey)
        + "/"
        + Count(room, maxKey);

    private static int Count(RelayRoom room, string key) =>
        room.CustomProperties.TryGetValue(key, out var value)
            ? Convert.ToInt32(value ?? 0, System.Globalization.CultureInfo.InvariantCulture)
            : 0;

    /// <summary>The master's kick: the relay closes the player's connection.</summary>
    public void Kick(RelayPlayer player) => Close(player, ban: false);

    /// <summary>The master's ban: the relay closes the connection and refuses that account for the room's life.</summary>
    public void Ban(RelayPlayer player)
    {
        if (!Client.LocalPlayer.IsMasterClient)
            return;
        var room = Client.CurrentRoom;
        if (room is not null && room.CustomProperties.ContainsKey(PropertiesKeys.BannedPlayersList))
        {
            room.AppendToProperty(PropertiesKeys.BannedPlayersList, player.NickName);
            Log.Info(">> Banned player: " + player.NickName);
        }
        Close(player, ban: true);
    }

    private void Close(RelayPlayer player, bool ban)
    {
        if (!Client.LocalPlayer.IsMasterClient || player.IsLocal)
            return;
        Client.CloseConnection(player, ban);
        ChatManager.Instance?.PostWarning(Client.NickName + " kicked " + player.NickName);
    }

    /// <summary>The master hands the host role to a player: the relay lets him name himself master.</summary>
    public void HostChange(RelayPlayer player)
    {
        if (!Client.LocalPlayer.IsMasterClient || player.IsLocal)
            return;
        Client.NominateMasterClient(player);
        view?.Rpc(ChangeHostRpc, RpcTarget.Others, player.ActorNumber, Client.LocalPlayer.ActorNumber);
        ChatManager.Instance?.PostWarning("Set host " + player.NickName);
        Invoke(UpdatePlayerList, RedrawDelay);
    }

    // Only from the master, as the relay stamped him; the master's actor number in the call stands for nobody.
    [Rpc(RpcSenders.Master, Name = ChangeHostRpc)]
    private void ChangeHost(int playerId, int masterPlayerId)
    {
        if (playerId == Client.LocalPlayer.ActorNumber)
            Client.SetMasterClient(Client.LocalPlayer);
        Invoke(UpdatePlayerList, RedrawDelay);
    }

    [Rpc(RpcSenders.Master, Name = KickPlayerRpc)]
    private void KickPlayer(int kickedPlayerId, int masterPlayerId)
    {
        if (kickedPlayerId == Client.LocalPlayer.ActorNumber)
            StartRoutine(KickRoutine());
    }

    private IEnumerator KickRoutine()
    {
        if (gui_manager?.kick_text_panel is { } notice)
            notice.SetActive(true);
        yield return WaitForSecondCache.WAIT_TIME_ONE;
        Client.LeaveRoom();
        Scenes.LoadAsync(RelayConnection.MainMenuScene);
    }
}
