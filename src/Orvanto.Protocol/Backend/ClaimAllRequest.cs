namespace Orvanto.Protocol.Backend;

/// <summary>Claims every reward of one quest entry.</summary>
public sealed class ClaimAllRequest
{
    public int user_quest_id;
}
