using Orvanto.Engine;

namespace Orvanto.Game.Player.Weapons;

/// <summary>On the avatar's body, beside its animator: passes the fire clip's event to the avatar's weapon manager.</summary>
public sealed class WeaponAnimationEvents : Component
{
    public const string FireEvent = nameof(OnFireNetworkWeapon);

    private WeaponManager? weapons;

    private void OnFireNetworkWeapon() => (weapons ??= GetComponentInParent<WeaponManager>())?.OnFireNetworkWeapon();
}
