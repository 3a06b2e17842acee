namespace Orvanto.Game.Sandbox.Items;

/// <summary>A character (avatar skin) of the catalogue.</summary>
public readonly record struct GameCharacter(
    string Id,
    string TemplateName,
    string DisplayName,
    int SkinNumber,
    bool IsNew,
    bool IsMainSkin,
    bool IsUnlisted
);
