namespace Orvanto.Game.Sandbox.Database;

/// <summary>A projectile kind as a weapon reads it.</summary>
public interface IAmmoData
{
    AmmoType AmmoType { get; }

    /// <summary>The resource path of the projectile's template.</summary>
    string ProjectileTemplateName { get; }
}
