namespace Orvanto.Game.Npc.Movement;

/// <summary>The movement of a non-player character.</summary>
public sealed class NPCMovementController : BaseCharacterMovementController;
