using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Protocol;

namespace Orvanto.Game.Rooms.Play;

/// <summary>
/// The find page: joins a room by a typed name. The name is cleaned and capped before it leaves the device; a room
/// of the lobby with that display name is joined by its relay name, any other text is tried as a relay name.
/// </summary>
public sealed class ServerList : Component
{
    public TextField? find_server_input_field;
    public Button? SearchRoom;

    protected override void OnCreate()
    {
        if (find_server_input_field is not null)
        {
            find_server_input_field.CharacterLimit = PlayerText.MaxSearchLength;
            find_server_input_field.Submitted += _ => FindGame();
        }
        if (SearchRoom is not null)
            SearchRoom.Clicked += FindGame;
    }

    public void FindGame()
    {
        var name = PlayerText.CleanSearch(find_server_input_field?.Text);
        if (name.Length == 0 || !Managers.Find<IRoomConnection>(out var rooms))
            return;
        rooms.JoinRoom(RelayNameOf(rooms, name), null);
    }

    private static string RelayNameOf(IRoomConnection rooms, string name)
    {
        var listed = new List<IRoomInfo>();
        rooms.GetRoomList(listed);
        foreach (var room in listed)
            if (string.Equals(PlayerText.CleanRoomName(room.RoomName), name, StringComparison.OrdinalIgnoreCase))
                return room.Id;
        return name;
    }
}
