using System.Numerics;

namespace Orvanto.Game.Npc.Movement;

/// <summary>Moves a character's body: on its owner by velocity changes, elsewhere it only watches.</summary>
public interface ICharacterMovementController
{
    void OwnerInitialize();

    void NotOwnerInitialize();

    void SetSpeed(float speed);

    /// <summary>A direction in the character's own frame; its length is dropped.</summary>
    void Move(Vector3 moveInput);

    /// <summary>Clears the input; the owner's step then brakes the body.</summary>
    void Stop();

    void Jump();
}
