using Orvanto.Engine;

namespace Orvanto.Game.Npc.Weapons;

/// <summary>Marks where a character holds its weapons (its hand) and tells the weapon manager.</summary>
public sealed class NPCWeaponsHolder : Component
{
    protected override void OnCreate() => GetComponentInParent<INPCWeaponManager>()?.RegisterWeaponsHolder(Transform);
}
