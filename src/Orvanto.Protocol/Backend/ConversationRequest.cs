namespace Orvanto.Protocol.Backend;

/// <summary>The block of a direct-message history to load; empty for the newest.</summary>
public sealed class ConversationRequest
{
    public string id = "";
}
