namespace Orvanto.Game.Sandbox.Items;

/// <summary>A tile of the pack shop.</summary>
public readonly record struct GamePropPacks(
    string PackId,
    string PackDisplayName,
    string PackThumbnailName,
    bool IsNew
);
