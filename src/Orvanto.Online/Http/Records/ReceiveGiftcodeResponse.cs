namespace Orvanto.Online.Http;

/// <summary>What a gift code granted.</summary>
public sealed class ReceiveGiftcodeResponse
{
    public List<Reward> rewards = [];
}
