using System.Security.Cryptography;

namespace Orvanto.Protocol.Accounts;

/// <summary>A device id: a random 128-bit secret of one profile, as 32 lower-case hexadecimal digits. Whoever holds
/// it can sign in to the profile's account, so it is stored with the profile and never logged.</summary>
public static class DeviceId
{
    public const int Length = 32;

    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(Length / 2));

    public static bool IsValid(string? text) => text is { Length: Length } && text.All(char.IsAsciiHexDigit);
}
