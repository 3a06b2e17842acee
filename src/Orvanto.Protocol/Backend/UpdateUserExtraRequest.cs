namespace Orvanto.Protocol.Backend;

/// <summary>The player's presence as his friends see it: a status number and a text of his own.</summary>
public sealed class UpdateUserExtraRequest
{
    public int status;
    public string customStatus = "";
}
