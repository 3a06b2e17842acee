namespace Orvanto.Online.Http;

/// <summary>Claims every reward of one quest entry.</summary>
public sealed class ClaimAllRequest
{
    public int user_quest_id;
}
