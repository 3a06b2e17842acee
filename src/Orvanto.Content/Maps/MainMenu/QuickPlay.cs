using Orvanto.Content.Maps.Playground;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Relay;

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
        if (requested)
            return;
        requested = true;
        // Away from the relay the room is made on this device.
        if (Managers.Find<IConnection>(out var connection) && !connection.IsInsideLobby)
            connection.SetGameMode(NetworkManagement.GameMode.OFFLINE);
        rooms.Clear();
        if (Managers.Find<IRoomConnection>(out var joiner) && joiner.GetRoomList(rooms) > 0)
            foreach (var room in rooms)
                if (room.MapName == Map && !room.HasPassword && room.PlayerCount < room.MaxPlayer)
                {
                    joiner.JoinRoom(room.Id, Done);
                    return;
                }
        if (!Managers.Find<IRoomCreator>(out var creator))
        {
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
