namespace Orvanto.Protocol.Backend;

/// <summary>What a claim granted.</summary>
public sealed class ClaimRewardResponse
{
    public List<Reward> rewards = [];
}
