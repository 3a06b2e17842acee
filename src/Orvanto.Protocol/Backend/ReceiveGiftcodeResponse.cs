namespace Orvanto.Protocol.Backend;

/// <summary>What a gift code granted.</summary>
public sealed class ReceiveGiftcodeResponse
{
    public List<Reward> rewards = [];
}
