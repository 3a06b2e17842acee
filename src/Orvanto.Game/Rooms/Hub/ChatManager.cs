using Orvanto.Engine;

namespace Orvanto.Game.Rooms.Hub;

/// <summary>The room's chat, beside the hub; it writes its notices into the HUD.</summary>
public sealed class ChatManager : Component
{
    public GUIManager? gui_manager;
}
