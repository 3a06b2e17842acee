/*
 * Tells weapon kinds apart for GameWeapon; a default GameWeapon carries value 0, GraviGun.
 */
namespace Orvanto.Game.Sandbox.Database;

/// <summary>The kinds of hand weapon.</summary>
public enum WeaponType
{
    GraviGun = 0,
    Rifle = 1,
    Katana = 2,
    RPG = 3,
    GrenadeLauncher = 4,
    SniperRifle = 5,
    Pistol = 6,
    Flame_Thrower = 7,
    SpecialWeapon = 8,
}
