using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Npc;

/// <summary>The commands through which behaviour states, the ragdoll and the boss drive a character.</summary>
public interface INPCController
{
    /// <summary>Stops moving and turning; the movement input of the frame is dropped.</summary>
    void Stop();

    void LookAt(Vector3 target);

    void LookAt(Transform target);

    /// <summary>Adds to the frame's movement input, in the character's own frame (x right, z forward).</summary>
    void Move(Vector3 moveInput);

    void Jump();

    void Atack();

    void InterruptAttack();

    void SetWeapon(byte index, bool isInstantly);

    void SetPointToMove(Vector3 point);

    void SetObstacle(Transform? obstacle);

    /// <summary>Switches the behaviour on or off, on the owner only; off also stops the character.</summary>
    void SetBehaviourActive(bool isActive);
}
