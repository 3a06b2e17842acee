/*
 * Copies a character's movement and death into plain flags every frame, and hands the flags to the
 * animator in the late frame, when that frame's update has finished. OnFrame takes the owner's or
 * the copy's path according to the relay view; both read through CopyStates, but only the owner's
 * goes on to fill the animation sync for streaming. Subclasses widen these steps by overriding
 * them and calling the base.
 */
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Npc.Movement;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Movement;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Npc.Animation;

/// <summary>
/// Drives a character's animator from what it does: moving, on the ground and dead. The owner reads its own
/// controllers; the others read what the movement controller sees of the copy and the streamed flags.
/// </summary>
public class BaseCharacterAnimationController : Component, IAnimationController
{
    protected Animator? animator;
    protected ICharacterAnimSync? animSync;
    protected RelayView? relayView;
    protected ICharacterMovementDisplayer? movementDisplayer;
    protected IDamageableObject? character;
    protected bool isMove;
    protected bool isDead;
    protected bool isGrounded;

    /// <summary>
    /// Looks for the animator itself while the field is null, so it can answer before OnCreate has
    /// run; with no animator the answer is false.
    /// </summary>
    public bool IsHuman => (animator ??= FindAnimator())?.IsHuman ?? false;

    protected override void OnCreate()
    {
        animator = FindAnimator();
        movementDisplayer = GetComponent<ICharacterMovementDisplayer>();
        relayView = GetComponent<RelayView>();
        animSync = GetComponent<ICharacterAnimSync>();
        character = GetComponent<IDamageableObject>();
    }

    protected override void OnFrame()
    {
        // A character without a relay view has no remote owner, so it is driven as the local
        // player's own.
        if (relayView is null || relayView.IsMine)
            UpdateAnimationStatesAsOwner();
        else
            UpdateAnimationStatesAsNotOwner();
    }

    protected override void OnLateFrame() => UpdateAnimation();

    protected virtual void UpdateAnimationStatesAsOwner()
    {
        // The flags must be fresh before UpdateAnimSyncStates runs, or an override would stream
        // the previous frame's values.
        CopyStates();
        UpdateAnimSyncStates();
    }

    protected virtual void UpdateAnimationStatesAsNotOwner() => CopyStates();

    protected virtual void UpdateAnimSyncStates() { }

    protected virtual void UpdateAnimation()
    {
        if (animator is null)
            return;
        animator.SetBool(AnimatorParameters.Move, isMove);
        animator.SetBool(AnimatorParameters.Grounded, isGrounded);
        animator.SetBool(AnimatorParameters.Death, isDead);
    }

    public void SetAnimatorActive(bool isActive)
    {
        if (animator is not null && animator.Enabled != isActive)
            animator.Enabled = isActive;
    }

    public void StandUp(bool IsLieOnTop)
    {
        animator?.SetBool(AnimatorParameters.IsLieOnTop, IsLieOnTop);
        animator?.SetTrigger(AnimatorParameters.StandUp);
    }

    public Transform? GetBoneTransform(HumanBone bone) => animator?.GetBoneTransform(bone);

    private void CopyStates()
    {
        // Without a movement displayer the character counts as standing still on the ground, not
        // as falling.
        isMove = movementDisplayer?.IsMove ?? false;
        isGrounded = movementDisplayer?.IsGrounded ?? true;
        isDead = character?.IsDead ?? false;
    }

    private Animator? FindAnimator() => GetComponent<Animator>() ?? SceneObject.GetComponentInChildren<Animator>();
}
