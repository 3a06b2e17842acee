using Orvanto.Game.Sandbox.Database;

namespace Orvanto.Game.Sandbox.Items;

/// <summary>A catalogue category; <see cref="Flag"/> is the scene flag mask it is enabled in.</summary>
public readonly record struct GameCategory(int Flag, CategoryType Type, string Id, string Name, string Img);
