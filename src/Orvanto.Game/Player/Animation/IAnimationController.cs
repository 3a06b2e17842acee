using Orvanto.Engine;

namespace Orvanto.Game.Player.Animation;

/// <summary>What a ragdoll asks of the animation of the body it lies in.</summary>
public interface IAnimationController
{
    /// <summary>The animator's rig is humanoid.</summary>
    bool IsHuman { get; }

    void SetAnimatorActive(bool isActive);

    /// <summary>Plays the stand-up, from the back or from the front.</summary>
    void StandUp(bool IsLieOnTop);

    Transform? GetBoneTransform(HumanBone bone);
}
