namespace Orvanto.Engine;

/// <summary>
/// Code attached to an animator state, called as animators enter, play and leave it. One instance serves every
/// animator that uses the controller, so a behaviour keeps no state of its own.
/// </summary>
public abstract class AnimatorStateBehaviour
{
    /// <summary>When a transition into the state starts, or the state is played directly.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) { }

    /// <summary>Each frame while the state plays, also during cross-fades into or out of it.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer) { }

    /// <summary>When the state has faded out completely, or another state was played directly.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) { }
}
