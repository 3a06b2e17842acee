using Orvanto.Engine;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Game.Npc.Weapons;

/// <summary>A character's weapons: made from its record, one in hand, attacks paced and turned into hits.</summary>
public interface INPCWeaponManager
{
    void Initialize(GameNPCData data);

    void RegisterWeaponsHolder(Transform weaponsHolder);

    Weapon?[] Weapons { get; }
    Weapon? CurrentWeapon { get; }
    int WeaponState { get; }
    float CurrentDistance { get; }

    void SetWeapon(byte index, bool isInstantly);

    void ResetCountOfShotsFired();

    void Atack();

    void InterruptAttack();
}
