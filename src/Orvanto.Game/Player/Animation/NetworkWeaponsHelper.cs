using Orvanto.Engine;

namespace Orvanto.Game.Player.Animation;

/// <summary>The weapon objects the other players see in the avatar's hands, one per slot, and the gravity gun's halo.</summary>
public sealed class NetworkWeaponsHelper : Component
{
    public const int SlotCount = 7;

    public SceneObject?[] weapon_skins = new SceneObject?[SlotCount];
    public SceneObject? physic_gun_halo;
}
