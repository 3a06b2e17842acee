using Orvanto.Engine;

namespace Orvanto.Game.Rooms.Hub;

/// <summary>The register of the room's spawned props, beside the hub.</summary>
public sealed class PropsManager : Component
{
    public GameManager? game_manager;
}
