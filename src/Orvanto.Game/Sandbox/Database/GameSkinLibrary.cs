using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Database;

/// <summary>The characters that have alternative skins.</summary>
public sealed class GameSkinLibrary : DataAsset
{
    public List<CustomCharacterSkin> customCharacterSkins = [];

    /// <summary>True when this very asset is the main character of some entry.</summary>
    public bool IsMainCharacter(GameCharacterData character)
    {
        foreach (var entry in customCharacterSkins)
            if (ReferenceEquals(entry.characterData, character))
                return true;
        return false;
    }

    /// <summary>The main character of the first entry with an alternative skin of that template; main characters are not searched.</summary>
    public GameCharacterData? FindOriginalSkinWithExtraSkinByTemplateName(string templateName)
    {
        foreach (var entry in customCharacterSkins)
        foreach (var skin in entry.characterSkins)
            if (string.Equals(skin.TemplateName, templateName, StringComparison.Ordinal))
                return entry.characterData;
        return null;
    }

    /// <summary>The main character's id followed by its skins' ids; false and an empty list when no entry has that id.</summary>
    public bool GetSkins(string id, out List<string> skins)
    {
        skins = [];
        foreach (var entry in customCharacterSkins)
        {
            if (!string.Equals(entry.characterData.Id, id, StringComparison.Ordinal))
                continue;
            skins.Add(entry.characterData.Id);
            foreach (var skin in entry.characterSkins)
                skins.Add(skin.Id);
            return true;
        }
        return false;
    }

    /// <summary>Every entry's main character id; false when the library is empty.</summary>
    public bool GetCharacterSkinData(out List<string> mainIds)
    {
        mainIds = new List<string>(customCharacterSkins.Count);
        foreach (var entry in customCharacterSkins)
            mainIds.Add(entry.characterData.Id);
        return mainIds.Count > 0;
    }

    /// <summary>The rent id of every alternative skin, entry by entry.</summary>
    public List<string> GetConsumableSkin()
    {
        var ids = new List<string>();
        foreach (var entry in customCharacterSkins)
        foreach (var skin in entry.characterSkins)
            ids.Add(RentConsumableId.Of(skin.Id));
        return ids;
    }
}
