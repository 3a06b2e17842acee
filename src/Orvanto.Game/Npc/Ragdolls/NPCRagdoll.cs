using Orvanto.Engine;
using Orvanto.Game.Npc.Movement;
using Orvanto.Game.Player.Ragdolls;

namespace Orvanto.Game.Npc.Ragdolls;

/// <summary>
/// A character's body going limp: the players' ragdoll on the same rig, with nothing of a player's camera or controls.
/// The copies stop turning the root after the owner's heading while it lies, so the body falls where it was hit.
/// </summary>
public sealed class NPCRagdoll : Ragdoll
{
    private NPCRotationController? rotation;
    private float interpolateLerpSpeed;

    protected override void OnStart() => Initialize();

    protected override void Initialize()
    {
        base.Initialize();
        rotation = GetComponent<NPCRotationController>();
        if (rotation is not null)
            interpolateLerpSpeed = rotation.interpolateLerpSpeed;
    }

    protected override void EnableRotationSync()
    {
        if (rotation is not null)
            rotation.interpolateLerpSpeed = interpolateLerpSpeed;
    }

    protected override void DisableRotationSync()
    {
        if (rotation is not null)
            rotation.interpolateLerpSpeed = 0f;
    }
}
