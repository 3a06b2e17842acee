/*
 * Relays animation events from the model to the weapon manager higher up in the hierarchy. The
 * clips reach these private handlers by name, so renaming one means changing the clips too.
 */
using Orvanto.Engine;
using Orvanto.Game.Npc.Weapons;

namespace Orvanto.Game.Npc.Animation;

/// <summary>On a character's model, beside its animator: passes the attack clips' events to its weapon manager.</summary>
public sealed class NPCAnimationEvents : Component
{
    private NPCWeaponManager? weapons;

    /// <summary>
    /// Only a found manager is kept; after a miss, the next event searches again.
    /// </summary>
    private NPCWeaponManager? Weapons => weapons ??= GetComponentInParent<NPCWeaponManager>();

    private void Animation_OnAttack() => Weapons?.Animation_OnAttack();

    private void Animation_OnWeaponTook() => Weapons?.Animation_OnWeaponTook();

    private void Animation_OnFireEnd() => Weapons?.Animation_OnFireEnd();

    private void Animation_OnReloadEnd() => Weapons?.Animation_OnReloadEnd();

    private void Animation_OnShowFX() => Weapons?.Animation_OnShowFX();

    private void AllowNextAttack() => Weapons?.AllowNextAttack();

    private void OnFireNetworkWeapon() => Weapons?.OnFireNetworkWeapon();
}
