using Orvanto.Engine;

namespace Orvanto.Game.Player.Dance;

/// <summary>On an animator state that must not move the body: root motion is off while the state plays.</summary>
public sealed class RootMotionOff : AnimatorStateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) =>
        animator.ApplyRootMotion = false;

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) =>
        animator.ApplyRootMotion = true;
}
