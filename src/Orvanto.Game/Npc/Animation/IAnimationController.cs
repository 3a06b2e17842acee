using Orvanto.Engine;

namespace Orvanto.Game.Npc.Animation;

/// <summary>A character's animator as the ragdoll and the controllers use it.</summary>
public interface IAnimationController
{
    bool IsHuman { get; }

    void SetAnimatorActive(bool isActive);

    /// <summary>Gets up from lying on the back (true) or the front.</summary>
    void StandUp(bool IsLieOnTop);

    Transform? GetBoneTransform(HumanBone bone);
}
