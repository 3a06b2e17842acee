namespace Orvanto.Game.Npc.Network;

/// <summary>Sends a character's level and behaviour state from its owner to the others.</summary>
public interface INPCNetwork
{
    void SyncLevel();

    void SyncState();
}
