using Orvanto.Game.Player.Weapons;

namespace Orvanto.Game.Npc.Weapons;

/// <summary>Shows the owner's firing and reloading on the other clients.</summary>
public interface IWeaponSync
{
    void SetCurrentWeapon(IWeapon? weapon);

    void SyncFire(bool isFire);

    void SyncReload(bool isReload);
}
