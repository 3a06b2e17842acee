namespace Orvanto.Game.Sandbox.Saves;

/// <summary>A game mode a save may name; the game writes none and reads none back.</summary>
public sealed class GameModeInfo
{
    public string? id;
    public Dictionary<string, string>? additionalRules;
    public int maxPlayerCount;
}
