using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Database;

/// <summary>One character or alternative skin.</summary>
public sealed class GameCharacterData : DataAsset
{
    public string Id = "";

    /// <summary>The resource path of the avatar's template.</summary>
    public string TemplateName = "";

    /// <summary>The name shown; also the character's item id in the account service's "Characters" catalogue.</summary>
    public string DisplayName = "";

    /// <summary>The number stored as the chosen skin and sent when the avatar is created on the network.</summary>
    public int SkinNumber;
    public bool IsUnlisted;
}
