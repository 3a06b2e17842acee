namespace Orvanto.Protocol;

/// <summary>Raised while reading a message that breaks the protocol; the relay answers with its code.</summary>
public sealed class RelayProtocolException(RelayCode code, string message) : Exception(message)
{
    public RelayCode Code { get; } = code;
}
