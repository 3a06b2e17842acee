using Orvanto.Engine;
using Orvanto.Game.Core.Map;

namespace Orvanto.Game.Sandbox.Items;

/// <summary>
/// Where a sold pack needs no buying: on the playground every pack's items are everyone's. The spawn menu's
/// not-owned cover and the room hub's spawn check both ask here, so what the menu offers the hub spawns.
/// </summary>
public static class PackAccess
{
    /// <summary>True when the active scene's flag has the playground bit.</summary>
    public static bool EveryPackOpen() => (SceneTool.GetSceneFlag(Scenes.Active.Name) & (int)SceneFlag.PLAYGROUND) != 0;
}
