namespace Orvanto.Game.Sandbox.Database;

/// <summary>The kinds of projectile a weapon can launch.</summary>
public enum AmmoType
{
    RPG_ROCKET = 0,
    ASTEROID_PROJECTILE = 1,
    HEALING_PROJECTILE = 2,
    ZOMBIES_SPAWN_PROJECTILE = 3,
}
