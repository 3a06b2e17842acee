using Orvanto.Engine;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Npc.Animation;

/// <summary>A character's animation flags in its view's stream; the base carries none.</summary>
public class BaseCharacterAnimSync : Component, ICharacterAnimSync, IRelayObserved
{
    public void OnRelayStream(RelayStream stream)
    {
        if (stream.IsWriting)
            SerializeWriting(stream);
        else
            SerializeReading(stream);
    }

    protected virtual void SerializeWriting(RelayStream stream) { }

    protected virtual void SerializeReading(RelayStream stream) { }
}
