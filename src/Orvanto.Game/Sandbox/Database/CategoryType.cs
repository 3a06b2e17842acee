namespace Orvanto.Game.Sandbox.Database;

/// <summary>What a catalogue category holds.</summary>
public enum CategoryType
{
    PROP = 0,
    WEAPON = 1,
    PACK = 2,
    NPC = 3,
}
