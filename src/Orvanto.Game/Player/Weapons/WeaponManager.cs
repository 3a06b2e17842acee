using Orvanto.Engine;
using Orvanto.Game.Player.Animation;

namespace Orvanto.Game.Player.Weapons;

/// <summary>
/// The avatar's hands: the weapon slot it holds, the sniper zoom, and the weapon objects other players see. The avatar
/// arrives empty-handed; a re-created avatar takes back the slot it held.
/// </summary>
public sealed class WeaponManager : Component
{
    /// <summary>The slot held before the avatar was re-created.</summary>
    public int previous_weapon;

    /// <summary>The sniper zoom is on; looking turns half as far.</summary>
    public bool zoom;

    /// <summary>The weapon objects in the hands, as the other players see them.</summary>
    public NetworkWeaponsHelper? weapons_helper;

    protected override void OnCreate() => weapons_helper ??= GetComponentInChildren<NetworkWeaponsHelper>(true);

    /// <summary>The avatar died: the zoom ends and the hands drop what they hold.</summary>
    public void PlayerDeath()
    {
        zoom = false;
        GetComponent<SkinManager>()?.ActivePlayerOnDeath(-1);
    }
}
