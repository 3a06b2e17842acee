using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Npc.Movement;

/// <summary>Turns a character toward a point or a transform it follows.</summary>
public interface ICharacterRotationController
{
    void LookAt(Transform target);

    void LookAt(Vector3 target);

    void ResetLookAtTarget();
}
