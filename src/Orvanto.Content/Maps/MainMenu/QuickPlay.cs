/*
 * Turns a button click or the P key into entry to a room on the playground map. Play picks the
 * route: offline or already in the lobby it goes straight to Enter, otherwise it connects and
 * waits first for the lobby welcome, then for a room list. Enter joins the first suitable room or
 * creates one. The requested flag spans the whole chain, so further presses are ignored until
 * Done, a refused connection or a missing room creator clears it.
 */
using Orvanto.Content.Maps.Playground;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Connection;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Relay;

namespace Orvanto.Content.Maps.MainMenu;

/// <summary>
/// Plays at once on the island: joins an open room there when the lobby lists one, else creates a room. The room
/// creation page takes its place once the play panel is in the menu.
/// </summary>
public sealed class QuickPlay : Component
{
    public const string Map = PlaygroundScene.Name;

    public Button? button;

    private readonly List<IRoomInfo> rooms = [];
    private bool requested;

    protected override void OnStart()
    {
        if (button is not null)
            button.Clicked += Play;
    }

    protected override void OnFrame()
    {
        if (!Input.TextInputWanted && Input.GetKeyDown(Key.P))
            button?.Click();
    }

    public void Play()
    {
        if (requested || !Managers.Find<IConnection>(out var connection))
            return;
        // Set before any call that can lead to Done or Refused, so that their reset is not
        // overwritten.
        requested = true;
        bool online =
            Managers.Find<IConnectionManager>(out var manager) && manager.ConnectionMode == ConnectingMode.ONLINE;
        if (!online)
        {
            // Away from the relay the room is made on this device.
            connection.SetGameMode(NetworkManagement.GameMode.OFFLINE);
            Enter();
            return;
        }
        if (connection.IsInsideLobby)
        {
            Enter();
            return;
        }
        connection.Connection_OnJoinedToLobby += InLobby;
        connection.Connection_OnConnectFailed += Refused;
        connection.Connect();

        // The lobby's first list, even an empty one, follows its welcome.
        void InLobby()
        {
            // Both handlers go together, so a later lobby join or failure cannot run this attempt
            // again.
            Stop();
            GameRelay.Client.RoomListUpdated += Listed;
        }

        void Listed(IReadOnlyList<RelayRoomInfo> changes)
        {
            // Only one list is awaited; staying subscribed would call Enter on every later update.
            GameRelay.Client.RoomListUpdated -= Listed;
            Enter();
        }

        void Refused(string cause)
        {
            Stop();
            requested = false;
        }

        void Stop()
        {
            connection.Connection_OnJoinedToLobby -= InLobby;
            connection.Connection_OnConnectFailed -= Refused;
        }
    }

    private void Enter()
    {
        rooms.Clear();
        if (Managers.Find<IRoomConnection>(out var joiner) && joiner.GetRoomList(rooms) > 0)
            foreach (var room in rooms)
                if (room.MapName == Map && !room.HasPassword && room.PlayerCount < room.MaxPlayer)
                {
                    // With a maximum of 8, a room holding 7 qualifies and one holding 8 does not.
                    joiner.JoinRoom(room.Id, Done);
                    return;
                }
        if (!Managers.Find<IRoomCreator>(out var creator))
        {
            // Without a creator no Done callback will come, so the flag is cleared here.
            requested = false;
            return;
        }
        var config = RoomConfiguration.Current;
        creator.CreateRoom(
            new SandboxRoomOptions
            {
                MapName = Map,
                MaxPlayers = config.MaxPlayers,
                MaxProps = config.MaxProps,
                MaxVehicles = config.MaxVehicles,
                MaxNPC = config.MaxNPC,
            },
            Done
        );
    }

    private void Done(bool success, string? message) => requested = false;
}
