using Orvanto.Engine;
using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Game.Sandbox.Items;

/// <summary>
/// The catalogue built from the content library: items, packs, the spawn menu's category tree, characters and
/// their skins, and the maps. Look-ups compare exactly and the first match in catalogue order wins.
/// </summary>
public interface IItemManagement
{
    /// <summary>Not supported: the catalogue is read-only.</summary>
    void Load(string data);

    /// <summary>The empty text: the catalogue has nothing to save.</summary>
    string SaveData { get; }

    /// <summary>Builds the catalogue from the library at <paramref name="configPath"/>.</summary>
    void Init(string configPath);

    CategoryLevel[] CategoryLevels { get; }
    GameCategory[] Categories { get; }
    GameCharacter[] Characters { get; }
    GamePack[] Packs { get; }

    /// <summary>The template of the item's <see cref="GameItem.ItemName"/>; null for an unknown id or a missing template.</summary>
    Template? GetItemTemplate(string id);

    GameItem? GetItem(string id);

    /// <summary>The pack of that id, else the default pack.</summary>
    GamePack GetGamePack(string id);

    /// <summary>The character of that id, else the default character.</summary>
    GameCharacter GetCharacter(string id);

    GameCharacter GetCharacterByTemplateName(string name);

    GameCharacter GetCharacterByDisplayName(string name);

    /// <summary>The category of that id, else the default category.</summary>
    GameCategory GetCategory(string id);

    /// <summary>The packs that list the item and the categories it is tagged with; both empty for an unknown id.</summary>
    GameItemInfo GetItemInfo(string id);

    /// <summary>The ids of the items of a category, in a list that the next call clears and refills.</summary>
    List<string> GetAllItemBasedOnCategory(string categoryId);

    string[]? GetSubcategoryIds(string mainCategoryId);

    /// <summary>The id of the character with that skin number; null when none has it.</summary>
    string? GetCharacterIdFromSkin(int skinNumber);

    List<string> GetCustomCharacterSkinID();

    /// <summary>The main character of an alternative skin; the id itself when it is no alternative skin.</summary>
    string GetMainSkinFromSkinID(string id);

    string[]? GetAlternateSkins(string mainId);

    bool IsTheCategoryNew(string id);

    GameSceneData? GetGameSceneData(string mapId);

    /// <summary>
    /// True for a character that every player owns (a pack's default character); the others are owned when the
    /// account holds the item of their <see cref="GameCharacter.DisplayName"/>.
    /// </summary>
    bool IsDefaultCharacter(string id);
}
