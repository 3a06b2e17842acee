using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Database;

/// <summary>The weapons of one type.</summary>
public sealed class GameWeaponListData : DataAsset
{
    public WeaponType type;
    public GameWeaponData[] skins = [];
}
