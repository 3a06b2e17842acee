namespace Orvanto.Protocol.Backend;

/// <summary>One block of a direct-message history.</summary>
public sealed class ConversationResponse
{
    public string _id = "";
    public string key = "";
    public string next_id = "";
    public string previous_id = "";
    public string[] messages = [];
}
