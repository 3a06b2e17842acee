using Orvanto.Engine;

namespace Orvanto.Game.Shops.Services;

/// <summary>
/// The character extras this player has, kept in the local settings store as "CharacterCustom_" and the extra's
/// name (1 when it is his). Giving one (the shop's part) writes it there.
/// </summary>
public sealed class CharacterCustomization : ICharacterCustomization
{
    public const string KeyPrefix = "CharacterCustom_";

    public static string KeyOf(CharacterCustomType type) => KeyPrefix + type;

    public bool HasCustom(CharacterCustomType type) => SettingsStore.GetInt(KeyOf(type)) == 1;

    public void Give(CharacterCustomType type) => SettingsStore.SetInt(KeyOf(type), 1);
}
