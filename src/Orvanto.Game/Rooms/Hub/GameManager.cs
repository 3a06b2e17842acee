using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.PlayerListing;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Game.Social.Chat;

namespace Orvanto.Game.Rooms.Hub;

/// <summary>The room hub (its arrival half comes with the avatar).</summary>
public sealed partial class GameManager : Component
{
    public float raycastDistance = 8f;
    public SceneObject? player;
    public GUIManager? gui_manager;
    public ChatManager? chat_manager;
    public PlayerList? player_list;
    public PropsManager? props_manager;
    public PlayerManager? player_manager;
    public bool spawn_process;
    public bool player_death;
    public RoomConfiguration? config;
}
