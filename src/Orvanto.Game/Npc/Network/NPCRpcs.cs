/*
 * Gives remote calls the names that both ends share: NPCNetwork sends by one and marks its handler
 * with the same one in an Rpc attribute, which accepts only constants.
 */
namespace Orvanto.Game.Npc.Network;

/// <summary>The remote calls of a character's view.</summary>
public static class NPCRpcs
{
    public const string NPCSelfDestroy = "NPCSelfDestroy";
    public const string SetPriorityEnemy = "NPC_NetworkSetPriorityEnemy";
    public const string SetLevel = "NPC_NetworkSetLevel";
    /// <summary>
    /// Carries the state index as one byte; an NPCController's receiver drops an index its pattern
    /// lacks.
    /// </summary>
    public const string SetState = "NPC_NetworkSetState";
    public const string SetWeapon = "SetWeapon";
    public const string SetAutoaimingTarget = "NPC_SetAutoaimingTargetNetwork";
    public const string AnimationOnAttack = "NPC_NetworkAnimationOnAttack";
    public const string Fire = "NPC_FireNetwork";
    public const string StopFire = "NPC_StopFireNetwork";
    public const string Reload = "NPC_ReloadNetwork";
}
