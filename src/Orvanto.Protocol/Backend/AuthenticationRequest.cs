using System.Text.Json.Serialization;

namespace Orvanto.Protocol.Backend;

/// <summary>What the second authentication client posts: the account's session ticket.</summary>
public sealed class AuthenticationRequest
{
    [JsonPropertyName(nameof(AccountTicket))] // this service spells its one key with a capital
    public string AccountTicket = "";

    public override string ToString() => $"AuthenticationRequest {{ AccountTicket = {Secrets.Mask(AccountTicket)} }}";
}
