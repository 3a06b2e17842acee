using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Player.Weapons;

namespace Orvanto.Game.Npc;

/// <summary>What the behaviour states read of a character.</summary>
public interface INPCDisplayer
{
    SceneObject GraphicSceneObject { get; }
    Weapon?[] Weapons { get; }
    Weapon? CurrentWeapon { get; }

    /// <summary>The part of the held weapon's range that counts as optimal, in metres.</summary>
    float OptimalRange { get; }
    float OptimalRangeMultiplier { get; }
    Vector3 PointToMove { get; }
    Transform? MoveObstacle { get; }
}
