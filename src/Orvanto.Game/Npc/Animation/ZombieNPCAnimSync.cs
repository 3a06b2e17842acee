/*
 * Adds one crawl flag to the character's stream. Writer and reader must both call the base first
 * and then serialize the same fields in the same order, or values would land in the wrong fields.
 */
using Orvanto.Online.Relay;

namespace Orvanto.Game.Npc.Animation;

/// <summary>A zombie's animation sync: whether it crawls.</summary>
public sealed class ZombieNPCAnimSync : NPCAnimSync, IZombieAnimSync
{
    private bool isCrawling;

    public bool IsCrawling
    {
        get => isCrawling;
        set => isCrawling = value;
    }

    protected override void SerializeWriting(RelayStream stream)
    {
        base.SerializeWriting(stream);
        stream.Serialize(ref isCrawling);
    }

    protected override void SerializeReading(RelayStream stream)
    {
        base.SerializeReading(stream);
        stream.Serialize(ref isCrawling);
    }
}
