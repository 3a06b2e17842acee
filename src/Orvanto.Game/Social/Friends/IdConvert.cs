using System.Globalization;
using Orvanto.Protocol.Accounts;

namespace Orvanto.Game.Social.Friends;

/// <summary>An account id's hexadecimal text to an unsigned 64-bit number and back.</summary>
public static class IdConvert
{
    /// <summary>The text read as hexadecimal (either case); 0 for text that is not an account id's.</summary>
    public static ulong StringToId(string? accountId) =>
        accountId is { Length: > 0 and <= AccountIds.MaxLength }
        && ulong.TryParse(accountId, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var id)
            ? id
            : 0;

    /// <summary>Upper-case hexadecimal digits without leading zeros.</summary>
    public static string IdToString(ulong id) => id.ToString("X", CultureInfo.InvariantCulture);
}
