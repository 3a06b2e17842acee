using Orvanto.Protocol.Accounts;

namespace Orvanto.Online.Accounts;

/// <summary>An account operation's failure: the service's code and its name, or one of the client's own codes
/// when no readable reply came.</summary>
public sealed record AccountError(int Code, string Name, string Message)
{
    /// <summary>The reply did not read as the service's envelope.</summary>
    public const int UnreadableReply = 1;

    /// <summary>No reply: the server is unreachable or did not answer in time.</summary>
    public const int ConnectionError = 2;

    /// <summary>The operation needs a signed-in session and there is none.</summary>
    public const int NotSignedIn = 3;

    /// <summary>The service refused a display name that another player holds.</summary>
    public const int NameNotAvailable = (int)AccountErrorCode.NameNotAvailable;

    public static AccountError Client(int code, string name, string message) => new(code, name, message);

    public override string ToString() =>
        Name + " (" + Code.ToString(System.Globalization.CultureInfo.InvariantCulture) + "): " + Message;
}
