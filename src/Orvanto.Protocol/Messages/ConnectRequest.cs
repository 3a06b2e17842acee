namespace Orvanto.Protocol;

/// <summary>
/// What a client states when it connects: protocol version, region, application version, nickname, and the
/// session ticket that proves its account. The relay believes only the ticket.
/// </summary>
public sealed record ConnectRequest(string Region, string AppVersion, string Nickname, string Ticket)
{
    /// <summary>Raised whenever the wire format changes, so old clients are refused plainly.</summary>
    public const byte ProtocolVersion = 1;

    public void Write(ValueWriter w)
    {
        w.Reset();
        w.WriteByte(ProtocolVersion);
        w.WriteString(Region);
        w.WriteString(AppVersion);
        w.WriteString(Nickname);
        w.WriteString(Ticket);
    }

    /// <summary>Reads a request, or gives the code to refuse it with.</summary>
    public static RelayCode TryRead(ReadOnlySpan<byte> data, out ConnectRequest? request)
    {
        request = null;
        try
        {
            var r = new ValueReader(data);
            if (r.ReadByte() != ProtocolVersion)
                return RelayCode.UnsupportedProtocol;
            var region = r.ReadName();
            var version = r.ReadName();
            var nickname = r.ReadName();
            var ticket = r.ReadString(RelayLimits.MaxTicketBytes);
            r.ExpectEnd();
            request = new ConnectRequest(region, version, nickname, ticket);
            return RelayCode.Ok;
        }
        catch (RelayProtocolException e)
        {
            return e.Code;
        }
    }

    // A ticket is a credential: it never appears in logs or diagnostics.
    public override string ToString() => $"{Nickname} ({Region}, {AppVersion})";
}
