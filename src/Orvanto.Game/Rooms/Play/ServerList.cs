using System.Collections;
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

    /// <summary>Says that a name is needed, after a find with none; hidden again once the player types.</summary>
    public SceneObject? emptyNote;

    protected override void OnCreate()
    {
        if (find_server_input_field is not null)
        {
            find_server_input_field.CharacterLimit = PlayerText.MaxSearchLength;
            find_server_input_field.Submitted += _ => FindGame();
            find_server_input_field.ValueChanged += _ => emptyNote?.SetActive(false);
        }
        if (SearchRoom is not null)
            SearchRoom.Clicked += FindGame;
    }

    // The page is for typing a name: the field has the keys as soon as it opens.
    protected override void OnEnable()
    {
        emptyNote?.SetActive(false);
        find_server_input_field?.Focus();
    }

    public void FindGame()
    {
        var name = PlayerText.CleanSearch(find_server_input_field?.Text);
        if (name.Length == 0)
        {
            emptyNote?.SetActive(true);
            StartRoutine(FocusAfterThisFrame());
            return;
        }
        if (Managers.Find<IRoomConnection>(out var rooms))
            rooms.JoinRoom(RelayNameOf(rooms, name), null);
    }

    // Enter that found nothing ends the field's edit in this frame; the field takes the keys back in the next.
    private IEnumerator FocusAfterThisFrame()
    {
        yield return null;
        find_server_input_field?.Focus();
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
