/*
 * Stores one projectile kind in public fields, which the IAmmoData properties read afresh on each
 * call.
 */
using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Database;

/// <summary>One projectile kind.</summary>
public sealed class GameAmmoData : DataAsset, IAmmoData
{
    public AmmoType ammoType;
    public string projectileTemplateName = "";

    public AmmoType AmmoType => ammoType;

    public string ProjectileTemplateName => projectileTemplateName;
}
