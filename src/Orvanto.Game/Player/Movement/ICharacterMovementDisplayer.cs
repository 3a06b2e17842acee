namespace Orvanto.Game.Player.Movement;

/// <summary>What a walking character tells its ragdoll and the game modes: its ground contact and its gait.</summary>
public interface ICharacterMovementDisplayer
{
    /// <summary>Raised with the new grounded flag when the character lands or leaves the ground.</summary>
    event Action<bool>? OnGroundStateChanged;

    float Speed { get; }

    bool IsGrounded { get; }

    bool IsMove { get; }

    /// <summary>The length of the ground ray, metres.</summary>
    float GroundDetectionHeight { get; }
}
