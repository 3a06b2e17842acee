using Orvanto.Engine;

namespace Orvanto.Game.Player.Animation;

/// <summary>The weapon objects the other players see in the avatar's hands, one per slot, and the gravity gun's halo.</summary>
public sealed class NetworkWeaponsHelper : Component
{
    public const int SlotCount = 7;

    public SceneObject?[] weapon_skins = new SceneObject?[SlotCount];
    public SceneObject? physic_gun_halo;

    /// <summary>
    /// Puts every weapon object away (a dancer's hands are empty), or shows the one of <paramref name="slot"/> again.
    /// The helper shares the avatar's object, so it is the weapons that hide, not the helper.
    /// </summary>
    public void ShowWeapons(bool show, int slot)
    {
        for (int i = 0; i < weapon_skins.Length; i++)
            if (weapon_skins[i] is { } weapon && weapon.ActiveSelf != (show && i == slot))
                weapon.SetActive(show && i == slot);
    }
}
