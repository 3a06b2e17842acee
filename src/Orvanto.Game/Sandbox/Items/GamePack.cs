namespace Orvanto.Game.Sandbox.Items;

/// <summary>A content pack and the ids of its items (not those flagged new).</summary>
public readonly record struct GamePack(string Id, string Name, string Desc, string Img, string[] ItemIDs);
