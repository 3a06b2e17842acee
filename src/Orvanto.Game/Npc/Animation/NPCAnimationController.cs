/*
 * Extends the base's two-step cycle with weapon state: both the owner's and the copy's path read
 * the weapon manager into fields during the frame, and the late frame passes those on to the
 * animator. No weapon flag goes through the animation sync here, so a copy animates from its own
 * weapon manager.
 */
using Orvanto.Game.Npc.Weapons;
using Orvanto.Game.Player.Weapons;

namespace Orvanto.Game.Npc.Animation;

/// <summary>Adds the held weapon's pose, firing and reloading to a character's animation.</summary>
public class NPCAnimationController : BaseCharacterAnimationController
{
    protected INPCWeaponManager? weaponManager;
    protected Weapon? weapon;
    protected int weaponState;
    protected bool isFire;
    protected bool isReload;

    protected override void OnCreate()
    {
        base.OnCreate();
        weaponManager = GetComponent<INPCWeaponManager>();
    }

    protected override void UpdateAnimationStatesAsOwner()
    {
        CopyWeaponStates();
        base.UpdateAnimationStatesAsOwner();
    }

    protected override void UpdateAnimationStatesAsNotOwner()
    {
        CopyWeaponStates();
        base.UpdateAnimationStatesAsNotOwner();
    }

    protected override void UpdateAnimation()
    {
        base.UpdateAnimation();
        if (animator is null)
            return;
        animator.SetInt(AnimatorParameters.WeaponState, weaponState);
        animator.SetBool(AnimatorParameters.Fire, isFire);
        animator.SetBool(AnimatorParameters.Reload, isReload);
    }

    protected void CopyWeaponStates()
    {
        // A character without a weapon manager gives the animator -1.
        weaponState = weaponManager?.WeaponState ?? -1;
        weapon = weaponManager?.CurrentWeapon;
        // The pattern is false for a null weapon, so losing the weapon also ends firing and
        // reloading.
        isFire = weapon is { IsFire: true };
        isReload = weapon is { IsReload: true };
    }
}
