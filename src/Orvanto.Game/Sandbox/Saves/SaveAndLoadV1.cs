using Orvanto.Engine;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Sandbox.Props;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>The online save of a built map, beside the room hub; it saves and restores the props manager's props.</summary>
public sealed class SaveAndLoadV1 : Component
{
    public PropsManager? props_manager;

    protected override void OnCreate() => props_manager ??= GetComponent<PropsManager>();
}
