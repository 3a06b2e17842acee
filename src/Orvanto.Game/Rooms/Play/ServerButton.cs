using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Game.Social.Chat;
using Orvanto.Protocol;

namespace Orvanto.Game.Rooms.Play;

/// <summary>
/// One room of the room list: its name (made safe to draw: it is another player's text), map, building mode,
/// players, and marks for a password, no weapons, friends only and a full room. Clicking it joins the room; the room
/// connection runs the checks and asks for the password.
/// </summary>
public sealed class ServerButton : Component
{
    public const string PrivateWord = "Room_mode_private";
    public const string FreeWord = "Room_mode_free";

    public Text? roomNameText;
    public Text? playersCountText;
    public Text? modeText;
    public Text? mapText;
    public Image? mapIcon;
    public SceneObject? passwordIcon;
    public SceneObject? noWeaponsIcon;
    public SceneObject? onlyFriendIcon;
    public SceneObject? friendInRoomIcon;
    public SceneObject? freeModeIcon;
    public SceneObject? gameModeIcon;

    /// <summary>Shows while the room has no place left.</summary>
    public SceneObject? fullMark;
    public IRoomInfo? roomInfo;

    private IItemManagement? itemManager;

    protected override void OnCreate()
    {
        if (GetComponent<Button>() is { } button)
            button.Clicked += Join;
        freeModeIcon?.SetActive(false);
        gameModeIcon?.SetActive(false);
        Managers.Find(out itemManager);
    }

    public void Init(IRoomInfo room)
    {
        roomInfo = room;
        Fill();
    }

    public void Join()
    {
        if (roomInfo is not null && Managers.Find<IRoomConnection>(out var rooms))
            rooms.JoinRoom(roomInfo.Id, null);
    }

    /// <summary>Shows the room; nothing for a room without a map.</summary>
    public void Fill()
    {
        if (roomInfo is null || string.IsNullOrEmpty(roomInfo.MapName))
            return;
        var map = itemManager?.GetGameSceneData(roomInfo.MapName);
        if (roomNameText is not null)
            roomNameText.Value = PlayerText.CleanRoomName(Censored(roomInfo.RoomName));
        if (modeText is not null)
            modeText.Value = Word(
                roomInfo.GameMode != 0 ? PrivateWord : FreeWord,
                roomInfo.GameMode != 0 ? "Private" : "Free"
            );
        if (mapText is not null)
            mapText.Value = map?.mapName ?? roomInfo.MapName;
        var config = RoomConfiguration.Current;
        if (playersCountText is not null)
            playersCountText.Value = string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "{0} / {1}",
                roomInfo.PlayerCount,
                RoomConfiguration.Clamp(roomInfo.MaxPlayer, config.MinPlayers, config.MaxPlayers)
            );
        // Full as the join's own check counts it, so that a room without the mark is never refused for want of a place.
        fullMark?.SetActive(roomInfo.PlayerCount >= roomInfo.MaxPlayer || roomInfo.PlayerCount >= config.MaxPlayers);
        noWeaponsIcon?.SetActive(!roomInfo.IsPVPRoom);
        passwordIcon?.SetActive(roomInfo.HasPassword);
        onlyFriendIcon?.SetActive(roomInfo.IsOnlyFriend);
        bool freeMode = map is null || map.mapMode == MapMode.FREE_MODE;
        freeModeIcon?.SetActive(freeMode);
        gameModeIcon?.SetActive(!freeMode);
        if (mapIcon is not null && Resources.Load<Texture>(GameSceneData.IconFolder + roomInfo.MapName) is { } icon)
            mapIcon.Sprite = new Sprite(roomInfo.MapName, icon);
        friendInRoomIcon?.SetActive(false);
    }

    // Censored before it is cleaned, so that what the censor puts in is made safe to draw as well.
    private static string Censored(string name) => CensorManager.Instance?.CensorContent(name) ?? name;

    private static string Word(string key, string english)
    {
        var word = Localization.Instance?.GetWord(key) ?? "";
        return word.Length > 0 ? word : english;
    }
}
