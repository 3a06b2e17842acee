namespace Orvanto.Protocol.Backend;

/// <summary>A gift code the player typed or a link carried.</summary>
public sealed class ReceiveGiftcodeRequest
{
    public string code = "";
}
