using System.Globalization;
using System.Security.Cryptography;

namespace Orvanto.Protocol.Accounts;

/// <summary>Account ids: upper-case hexadecimal, 1 to 16 digits, without a leading zero. The server makes them;
/// every end that takes one from a peer checks it here first.</summary>
public static class AccountIds
{
    public const int MaxLength = 16;

    public static bool IsValid(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength || text[0] == '0')
            return false;
        foreach (var c in text)
            if (c is not (>= '0' and <= '9' or >= 'A' and <= 'F'))
                return false;
        return true;
    }

    /// <summary>A fresh random id; never zero, so its text never starts with "0".</summary>
    public static string NewId()
    {
        Span<byte> bytes = stackalloc byte[8];
        ulong value;
        do
        {
            RandomNumberGenerator.Fill(bytes);
            value = BitConverter.ToUInt64(bytes);
        } while (value == 0);
        return value.ToString("X", CultureInfo.InvariantCulture);
    }
}
