using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Database;

/// <summary>One content pack of spawnable items and characters.</summary>
public sealed class GamePackData : DataAsset
{
    public string Id = "";

    /// <summary>The display name (not the asset's own name).</summary>
    public new string Name = "";
    public string Desc = "";
    public string ImgName = "";
    public GameItemData[] items = [];
    public GameCharacterData[] characters = [];

    /// <summary>Characters that every player owns.</summary>
    public GameCharacterData[] defaultCharacter = [];

    /// <summary>Further items that the catalogue flags as new; they are not among <see cref="GetItemIDs"/>.</summary>
    public GameItemData[] newItems = [];
    public GameCharacterData[] newCharacters = [];

    /// <summary>The id of each of <see cref="items"/>, in order.</summary>
    public string[] GetItemIDs()
    {
        var ids = new string[items.Length];
        for (int i = 0; i < ids.Length; i++)
            ids[i] = items[i].ID;
        return ids;
    }
}
