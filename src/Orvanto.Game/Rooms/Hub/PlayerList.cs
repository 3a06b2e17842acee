using Orvanto.Engine;

namespace Orvanto.Game.Rooms.Hub;

/// <summary>The room's list of players, beside the hub; the HUD opens it.</summary>
public sealed class PlayerList : Component
{
    public GUIManager? gui_manager;
}
