namespace Orvanto.Game.Sandbox.Database;

/// <summary>A main character and its alternative skins, in order.</summary>
public sealed class CustomCharacterSkin
{
    /// <summary>A label for the designer.</summary>
    public string characterName = "";
    public required GameCharacterData characterData;
    public List<GameCharacterData> characterSkins = [];
}
