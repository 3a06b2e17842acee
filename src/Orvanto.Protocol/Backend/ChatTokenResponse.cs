namespace Orvanto.Protocol.Backend;

/// <summary>A short-lived token that lets a chat link prove its account, and where the chat server listens (an empty
/// host: the backend's own).</summary>
public sealed class ChatTokenResponse
{
    public string token = "";
    public string chatHost = "";
    public int chatPort;
}
