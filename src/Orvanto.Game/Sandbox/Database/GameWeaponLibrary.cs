using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Database;

/// <summary>The weapons of the weapon-skin shop.</summary>
public sealed class GameWeaponLibrary : DataAsset
{
    public List<GameWeaponData> weaponList = [];

    /// <summary>The rent id of every weapon, in order.</summary>
    public List<string> GetAllWeaponID()
    {
        var ids = new List<string>(weaponList.Count);
        foreach (var weapon in weaponList)
            ids.Add(RentConsumableId.Of(weapon.WeaponID));
        return ids;
    }
}
