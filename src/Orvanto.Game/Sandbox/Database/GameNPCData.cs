using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Npc;

namespace Orvanto.Game.Sandbox.Database;

/// <summary>
/// One kind of non-player character: its behaviour, weapons and numbers. Its <see cref="GameItemData.ID"/> and
/// <see cref="GameItemData.Name"/> hold the same text, beginning "NPC_", by which the spawn menu and the spawn
/// service find it.
/// </summary>
public sealed class GameNPCData : GameItemData
{
    public const string IdPrefix = "NPC_";

    /// <summary>The template of the behaviour pattern's object, cloned under the character by its owner.</summary>
    public Template? Pattern;

    /// <summary>This kind's tuning; the global asset when none.</summary>
    public BehaviourConfiguration? Configuration;

    public GameWeaponData[] Weapons = [];
    public float HP = 300f;
    public float RegenerationAmount = 20f; // health per step
    public float RegenerationTime = 10f; // seconds between steps
    public float LowHPPercent = 0.3f; // fraction of the most health
    public float Accuracy = 0.5f; // 0 to 1
    public float OptimalRangeMultiplier = 0.25f; // fraction of the held weapon's range
    public float DamageMultiplier = 0.5f;
    public float Speed = 4f; // metres per second
    public float ViewDistance = 40f; // metres
    public SandboxObjectsGroup Group = SandboxObjectsGroup.DEFAULT;
    public ISpawnManager.QuantityLimits QuantityLimitsGroup = ISpawnManager.QuantityLimits.DEFAULT;
}
