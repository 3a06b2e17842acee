namespace Orvanto.Game.Npc.Movement;

/// <summary>What a character's movement shows: its speed, its ground and whether it moves.</summary>
public interface ICharacterMovementDisplayer
{
    event Action<bool>? OnGroundStateChanged;

    float Speed { get; }
    bool IsGrounded { get; }
    bool IsMove { get; }
    float GroundDetectionHeight { get; }
}
